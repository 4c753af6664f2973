using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// One-shot sounds through the audio device. A clip is loaded on its first play; overlapping plays
/// use aliases of the loaded sound (sharing its samples), a few per clip, the oldest restarted when all are busy.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int MaxVoices = 6;

    private sealed class Voices
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
        public int Next;
    }

    private readonly List<Voices> all = new();

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.BackendHandle is bool) return; // failed to load once; warned then
        if (clip.BackendHandle is not Voices v)
        {
            var sound = Load(clip);
            if (sound.FrameCount == 0)
            {
                clip.BackendHandle = false;
                return;
            }
            v = new Voices { Sound = sound };
            v.Aliases.Add(sound);
            all.Add(v);
            clip.BackendHandle = v;
        }
        Sound voice = default;
        bool found = false;
        foreach (var a in v.Aliases)
            if (!Raylib.IsSoundPlaying(a)) { voice = a; found = true; break; }
        if (!found)
        {
            if (v.Aliases.Count < MaxVoices) { voice = Raylib.LoadSoundAlias(v.Sound); v.Aliases.Add(voice); }
            else { voice = v.Aliases[v.Next]; v.Next = (v.Next + 1) % MaxVoices; Raylib.StopSound(voice); }
        }
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voice);
    }

    /// <summary>
    /// The clip's sound from the checked bytes (<see cref="WaveFile.Checked"/>), read and checked
    /// here for a clip made from a file name only; never the file handed to the native loader,
    /// which believes the lengths in its header. Nothing (no frames) when it cannot be used.
    /// </summary>
    private static Sound Load(AudioClip clip)
    {
        var data = clip.Data;
        if (data == null)
        {
            try { data = WaveFile.Checked(SafeFile.ReadAll(clip.File, WaveFile.MaxBytes)); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"the sound {clip.File} cannot be used ({e.Message}); it stays silent");
                return default;
            }
        }
        var wave = Raylib.LoadWaveFromMemory(".wav", data);
        if (wave.SampleCount == 0)
        {
            Log.Warning($"the sound {clip.File} could not be loaded");
            return default;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (sound.FrameCount == 0) Log.Warning($"the sound {clip.File} could not be loaded");
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in all)
        {
            for (int i = 1; i < v.Aliases.Count; i++) Raylib.UnloadSoundAlias(v.Aliases[i]);
            Raylib.UnloadSound(v.Sound);
        }
        all.Clear();
    }
}
