using XianTu.Engine;

namespace XianTu.Game.Review;

/// <summary>A press on the value curve goes to the move under the pointer.</summary>
public sealed class CurvePress : MonoBehaviour, IPointerDownHandler, IFrameDue
{
    /// <summary>Asked with the share across the plot (0 the first move, 1 the last).</summary>
    public Action<float>? seek;

    float IFrameDue.nextFrameIn => float.PositiveInfinity;

    public void OnPointerDown(PointerEventData e)
    {
        var plot = gameObject.Find("Plot")?.transform.worldRect ?? transform.worldRect;
        if (plot.width <= 0) return;
        seek?.Invoke(Math.Clamp((e.position.X - plot.xMin) / plot.width, 0, 1));
    }
}
