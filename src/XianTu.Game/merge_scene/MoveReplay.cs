using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Shows a changing move in the frame after it: sounds, slides along the move's records, status
/// labels, pictures from the board, removal of emptied cells' views, merge pulses, the save, the
/// new tile and the end-of-game test. What follows for the game (the best score, the undo, the
/// game over) is its owner's: <see cref="Run"/> says what was shown.
/// </summary>
internal sealed class MoveReplay
{
    private readonly GameCore core;
    private readonly TileViews views;
    private readonly RealmTexts realms;
    private readonly BoardSave save;
    private readonly AudioSource? audioSource;

    public MoveReplay(GameCore core, TileViews views, RealmTexts realms, BoardSave save, AudioSource? audioSource)
    {
        this.core = core;
        this.views = views;
        this.realms = realms;
        this.save = save;
        this.audioSource = audioSource;
    }

    /// <summary>Replays the board's last move if it changed the board and is not shown yet.</summary>
    public MoveShown Run()
    {
        if (!core.IsChange) return MoveShown.Nothing;
        SoundEffect();
        MoveEffects();
        ChangeMap();
        MergeEffects();
        save.SaveGame();
        views.GenerateNumberSprite();
        save.SaveShownBoard();
        bool over = core.IsOver();
        core.IsChange = false;
        return over ? MoveShown.LastMove : MoveShown.GoesOn;
    }

    private void SoundEffect()
    {
        audioSource?.PlayOneShot(ResourceManager.GetSound("move"));
        if (core.MergeLocationList.Count > 0) audioSource?.PlayOneShot(ResourceManager.GetSound("merge"));
    }

    private void MoveEffects()
    {
        var spriteArray = views.spriteArray;
        var bgTfArray = views.bgTfArray;
        foreach (var md in core.MoveDataList)
        {
            var o = md.originalLoc;
            var t = md.targetLoc;
            var view = spriteArray[o.RIndex, o.CIndex];
            view?.MoveEffect(bgTfArray[t.RIndex, t.CIndex].position);
            spriteArray[t.RIndex, t.CIndex] = view;
            spriteArray[o.RIndex, o.CIndex] = null;
        }
        if (realms.timer == 0) realms.timer = Time.time;
        realms.GetMaxNum();
        realms.UpdateUI(false);
    }

    private void ChangeMap()
    {
        var map = core.Map;
        var spriteArray = views.spriteArray;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                int v = map[r, c];
                var view = spriteArray[r, c];
                if (v != 0) view?.SetImage(v);
                else if (view != null)
                {
                    views.Remove(view);
                    spriteArray[r, c] = null;
                }
            }
    }

    private void MergeEffects()
    {
        var spriteArray = views.spriteArray;
        foreach (var loc in core.MergeLocationList)
            spriteArray[loc.RIndex, loc.CIndex]?.MergeEffect();
    }
}

/// <summary>What a frame's replay showed.</summary>
internal enum MoveShown
{
    /// <summary>No move was waiting to be shown.</summary>
    Nothing,
    /// <summary>A move was shown, with its new tile, and the board still has a move.</summary>
    GoesOn,
    /// <summary>A move was shown, with its new tile, and it locked the board.</summary>
    LastMove,
}
