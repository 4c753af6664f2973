using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Menus;

/// <summary>
/// The sounds that answer a player's actions outside the puzzle (a purchase, a level-up, a copy).
/// They go the way the puzzle's own go: the object's <see cref="AudioSource"/> and the puzzle's clip
/// cache, at the volume the puzzle's sound switch sets, read at every play, so switching sound
/// off in the puzzle's menu silences these as well.
/// </summary>
public sealed class SoundEffects : MonoBehaviour
{
    public const string Buy = "buy";
    public const string LevelUp = "levelup";
    public const string Copy = "copy";

    private AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    public void Play(string clip)
    {
        if (source == null) Awake();
        source!.volume = MenuControls.soundOn ? 1 : 0;
        source.PlayOneShot(ResourceManager.GetSound(clip));
    }
}
