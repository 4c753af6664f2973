namespace XianTu.Engine;

/// <summary>
/// Clips the drawing and the pointer hits of its children to its rectangle; children wholly
/// outside it are not drawn at all.
/// </summary>
public sealed class RectMask : Component, IGroupEffect
{
    float IGroupEffect.GroupAlpha => 1f;
    bool IGroupEffect.blocksRaycasts => true;
    bool IGroupEffect.ClipsChildren => true;
}
