using XianTu.Engine;

namespace XianTu.Game.Scenes;

/// <summary>
/// Keeps its object's centre on another object's, wherever its parent is dragged: the drags come
/// before the frame's updates, so it never shows out of place.
/// </summary>
public sealed class Pinned : MonoBehaviour, IFrameDue
{
    public GameObject? Target;

    // Its target and its parent move only on input or by motions that ask for their own frames.
    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    protected override void Update()
    {
        if (Target != null) transform.position = Target.transform.position;
    }
}
