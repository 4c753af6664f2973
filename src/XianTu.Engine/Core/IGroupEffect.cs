namespace XianTu.Engine;

/// <summary>
/// A component that acts on its object's whole subtree: fades it, lets pointer hits pass through
/// it, or clips drawing and hits to the object's rectangle.
/// </summary>
internal interface IGroupEffect
{
    float GroupAlpha { get; }
    bool blocksRaycasts { get; }
    bool ClipsChildren { get; }
}
