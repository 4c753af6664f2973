namespace XianTu.Engine;

/// <summary>No sound card, or no window: plays count but make no sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void PlayOneShot(AudioClip clip, float volume) { }
}
