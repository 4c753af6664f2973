namespace XianTu.Engine;

/// <summary>Overlapping one-shot sounds; silent and harmless without a sound device.</summary>
public static class AudioPlayer
{
    public static IAudioDevice device { get; set; } = new SilentAudioDevice();

    /// <summary>Raised for every play, with the clip's name (the harness records them).</summary>
    public static event Action<AudioClip>? played;

    public static void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        played?.Invoke(clip);
        device.PlayOneShot(clip, volume);
    }
}
