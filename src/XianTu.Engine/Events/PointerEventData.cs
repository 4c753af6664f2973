using System.Numerics;

namespace XianTu.Engine;

/// <summary>What a pointer event carries: screen (canvas) positions and movement.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous pointer event (the first drag step counts from the press).</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The pointer's speed in pixels per second, over its last tenth of a second.</summary>
    public Vector2 Velocity { get; internal set; }
    /// <summary>The camera the press was seen through; one canvas camera, so always none.</summary>
    public object? pressEventCamera => null;
    public Vector2 scrollDelta { get; internal set; }
    public bool dragging { get; internal set; }
    public GameObject? pointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }

    internal bool declined;

    /// <summary>Hands the event on to the next handler up the parent chain.</summary>
    public void Decline() => declined = true;
}
