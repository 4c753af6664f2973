namespace XianTu.Engine;

/// <summary>
/// Sizes or places objects in the layout phase, parents before children. A change of size marks the
/// layout dirty again, and the phase repeats (a few passes) until it settles.
/// </summary>
internal interface ILayoutController
{
    void ApplyLayout();
}
