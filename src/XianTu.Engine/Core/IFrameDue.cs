namespace XianTu.Engine;

/// <summary>
/// A component that runs every frame (an <see cref="Component.Update"/> or a late update) or
/// animates of itself says when it next needs a frame, so the window can rest while nothing
/// moves. Every frame-running component without this role counts as moving.
/// </summary>
public interface IFrameDue
{
    /// <summary>Seconds until the next frame is needed: 0 while it moves, +∞ while it only waits for input.</summary>
    float NextFrameIn { get; }
}
