using XianTu.Engine;

namespace XianTu.Game.Scenes;

/// <summary>
/// Keeps its object's centre on another object's, wherever its parent is dragged: the drags come
/// before the frame's updates, so it never shows out of place.
/// </summary>
public sealed class Pinned : MonoBehaviour, IFrameDue
{
    public GameObject? target;

    // Its target and its parent move only on input or by motions that ask for their own frames.
    float IFrameDue.nextFrameIn => float.PositiveInfinity;

    protected override void Update()
    {
        if (target != null) transform.position = target.transform.position;
    }
}
