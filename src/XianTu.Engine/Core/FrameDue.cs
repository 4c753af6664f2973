namespace XianTu.Engine;

/// <summary>
/// When a scene next needs a frame: at once while a tween runs, a component starts or moves;
/// at the earliest delayed call or routine; never while it only waits for input.
/// </summary>
internal static class FrameDue
{
    public static double Of(Scene scene)
    {
        if (scene.tweens.AnyRunning || scene.phases.StartsPending || scene.destroyQueue.Count > 0) return 0;
        double due = Math.Min(scene.delayed.NextDue, scene.routines.NextDue) - Time.now;
        if (due <= 0) return 0;
        return Math.Min(due, scene.phases.NextFrameIn);
    }
}
