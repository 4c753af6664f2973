using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>
/// While the game plays itself, its moves come faster than the tiles take to settle at the player's
/// pace (a pulse is 0.4 s, and a move comes every 0.2 s by default), so the window would draw every
/// frame for as long as it plays. Each move's slides, pulses and appearances are held to a share of
/// the time between two moves instead (a quarter: 3 frames at the default pace, a little less than
/// what 减少动画 leaves), and the window rests for most of the rest. The player's own cap, when shorter, still
/// holds, and is back when self-play stops.
/// </summary>
internal sealed class SelfPlayMotion
{
    /// <summary>The share of the time between two moves that a move's motion may take.</summary>
    public const float ShareOfMove = 0.25f;

    private readonly Scene scene;
    private float playersCap;
    private bool paced;

    public SelfPlayMotion(Scene scene) => this.scene = scene;

    /// <summary>Holds the motions started from now on to their share of a move at this pace.</summary>
    public void Pace(float movesPerSecond)
    {
        if (!paced)
        {
            playersCap = scene.MotionTimeCap;
            paced = true;
        }
        float share = ShareOfMove / Math.Clamp(movesPerSecond, 2, 20);
        scene.MotionTimeCap = playersCap > 0 ? MathF.Min(playersCap, share) : share;
    }

    /// <summary>Gives the scene back the player's own cap.</summary>
    public void Release()
    {
        if (paced) scene.MotionTimeCap = playersCap;
        paced = false;
    }
}
