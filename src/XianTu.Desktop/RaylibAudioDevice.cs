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
        public Sound sound;
        public readonly List<Sound> aliases = new();
        public int next;
    }

    private readonly List<Voices> all = new();

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.backendHandle is bool) return; // failed to load once; warned then
        if (clip.backendHandle is not Voices v)
        {
            var sound = Load(clip);
            if (sound.FrameCount == 0)
            {
                clip.backendHandle = false;
                return;
            }
            v = new Voices { sound = sound };
            v.aliases.Add(sound);
            all.Add(v);
            clip.backendHandle = v;
        }
        Sound voice = default;
        bool found = false;
        foreach (var a in v.aliases)
            if (!Raylib.IsSoundPlaying(a)) { voice = a; found = true; break; }
        if (!found)
        {
            if (v.aliases.Count < MaxVoices) { voice = Raylib.LoadSoundAlias(v.sound); v.aliases.Add(voice); }
            else { voice = v.aliases[v.next]; v.next = (v.next + 1) % MaxVoices; Raylib.StopSound(voice); }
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
        var data = clip.data;
        if (data == null)
        {
            try { data = WaveFile.Checked(SafeFile.ReadAll(clip.file, WaveFile.MaxBytes)); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"the sound {clip.file} cannot be used ({e.Message}); it stays silent");
                return default;
            }
        }
        var wave = Raylib.LoadWaveFromMemory(".wav", data);
        if (wave.SampleCount == 0)
        {
            Log.Warning($"the sound {clip.file} could not be loaded");
            return default;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (sound.FrameCount == 0) Log.Warning($"the sound {clip.file} could not be loaded");
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in all)
        {
            for (int i = 1; i < v.aliases.Count; i++) Raylib.UnloadSoundAlias(v.aliases[i]);
            Raylib.UnloadSound(v.sound);
        }
        all.Clear();
    }
}
