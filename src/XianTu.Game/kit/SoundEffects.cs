using XianTu.Engine;
using XianTu.Game.Menus;

namespace XianTu.Game.Kit;

/// <summary>
/// The sounds that answer a player's actions outside the puzzle (a purchase, a level-up, a copy).
/// They go the way the puzzle's own go: the object's <see cref="AudioSource"/>, at the volume the
/// puzzle's sound switch sets, read at every play, so switching sound off in the puzzle's menu
/// silences these as well. Clips come from "Sounds/" by name, kept per scene run (not in the
/// puzzle's class-wide cache, which would keep a clip missing in one run missing for good).
/// </summary>
public sealed class SoundEffects : MonoBehaviour
{
    public const string Buy = "buy";
    public const string LevelUp = "levelup";
    public const string Copy = "copy";

    private AudioSource? source;
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);

    protected override void Awake() => source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    public void Play(string clip)
    {
        if (source == null) Awake();
        source!.volume = MenuControls.SoundOn ? 1 : 0;
        if (!clips.TryGetValue(clip, out var found)) clips[clip] = found = Resources.Load<AudioClip>("Sounds/" + clip);
        source.PlayOneShot(found);
    }
}
