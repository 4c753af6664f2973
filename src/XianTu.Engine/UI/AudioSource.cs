namespace XianTu.Engine;

/// <summary>The sound player of an object.</summary>
public sealed class AudioSource : Component
{
    public float volume { get; set; } = 1f;

    public void PlayOneShot(AudioClip? clip) => AudioPlayer.PlayOneShot(clip, volume);
}
