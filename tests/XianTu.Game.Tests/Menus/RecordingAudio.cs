using XianTu.Engine;

namespace XianTu.Game.Tests.Menus;

/// <summary>An audio device that keeps every clip it is asked to play, with the volume it was given.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    public readonly List<(string clip, float volume)> plays = new();

    public void PlayOneShot(AudioClip clip, float volume) => plays.Add((clip.name, volume));

    /// <summary>Takes the place of the harness's silent device (set when the harness is made).</summary>
    public static RecordingAudio Install()
    {
        var device = new RecordingAudio();
        AudioPlayer.Device = device;
        return device;
    }
}
