namespace XianTu.Engine;

/// <summary>Overlapping one-shot sounds; silent and harmless without a sound device.</summary>
public static class AudioPlayer
{
    // Both are the current host's, put in place before it is made (the window's device, a
    // harness's silent one and its record of plays) and taken along by it.
    private static readonly HostSetting<IAudioDevice?> devices = new(null);
    private static readonly HostSetting<Action<AudioClip>?> listeners = new(null);

    public static IAudioDevice Device
    {
        get => devices.Value ??= new SilentAudioDevice();
        set => devices.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Raised for every play in the current host, with the clip (the harness records them).</summary>
    public static event Action<AudioClip>? Played
    {
        add => listeners.Value += value;
        remove => listeners.Value -= value;
    }

    public static void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        listeners.Value?.Invoke(clip);
        Device.PlayOneShot(clip, volume);
    }
}
