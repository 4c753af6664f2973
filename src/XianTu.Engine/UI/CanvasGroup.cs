namespace XianTu.Engine;

/// <summary>Fades a subtree and decides whether it takes pointer hits.</summary>
public sealed class CanvasGroup : Component, IGroupEffect, IFadable
{
    /// <summary>False lets pointer hits pass through this object and everything below it.</summary>
    public bool blocksRaycasts { get; set; } = true;

    public float alpha { get; set; } = 1f;

    float IGroupEffect.GroupAlpha => alpha;
    bool IGroupEffect.ClipsChildren => false;
}
