namespace XianTu.Engine;

/// <summary>A component that makes its object take pointer hits on its rectangle.</summary>
internal interface IRaycastTarget
{
    bool raycastTarget { get; }
}
