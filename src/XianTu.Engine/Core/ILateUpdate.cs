namespace XianTu.Engine;

/// <summary>Per-frame work that needs the frame's layout: runs after layout, before the draw list.</summary>
internal interface ILateUpdate
{
    void LateUpdate();
}
