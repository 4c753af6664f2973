using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Shows a changing move in the frame after it: sounds, slides along the move's records, status
/// labels, pictures from the board, removal of emptied cells' views, merge pulses, the save, the
/// new tile and the end-of-game test.
/// </summary>
internal sealed class MoveReplay
{
    private readonly GameController controller;
    private readonly GameCore core;
    private readonly TileViews views;
    private readonly RealmTexts realms;
    private readonly AudioSource? audioSource;

    public MoveReplay(GameController controller, GameCore core, TileViews views, RealmTexts realms, AudioSource? audioSource)
    {
        this.controller = controller;
        this.core = core;
        this.views = views;
        this.realms = realms;
        this.audioSource = audioSource;
    }

    /// <summary>Replays the board's last move if it changed the board and is not shown yet.</summary>
    public void Run()
    {
        if (!core.IsChange) return;
        SoundEffect();
        MoveEffects();
        ChangeMap();
        MergeEffects();
        controller.SaveGame();
        views.GenerateNumberSprite();
        controller.SaveShownBoard();
        controller.ScoreShown();
        bool over = core.IsOver();
        if (over) controller.EndGame();
        core.IsChange = false;
        // Only a move the game goes on from can be taken back.
        if (!over) controller.OfferUndo();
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
