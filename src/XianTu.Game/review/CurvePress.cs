using XianTu.Engine;

namespace XianTu.Game.Review;

/// <summary>A press on the value curve goes to the move under the pointer.</summary>
public sealed class CurvePress : MonoBehaviour, IPointerDownHandler, IFrameDue
{
    /// <summary>Asked with the share across the plot (0 the first move, 1 the last).</summary>
    public Action<float>? Seek;

    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    public void OnPointerDown(PointerEventData e)
    {
        var plot = gameObject.Find("Plot")?.transform.WorldRect ?? transform.WorldRect;
        if (plot.width <= 0) return;
        Seek?.Invoke(Math.Clamp((e.position.X - plot.xMin) / plot.width, 0, 1));
    }
}
