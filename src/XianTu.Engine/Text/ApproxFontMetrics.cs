namespace XianTu.Engine;

/// <summary>Metrics without a font: CJK characters one em wide, others about half. Headless runs use it.</summary>
public sealed class ApproxFontMetrics : IFontMetrics
{
    public float Advance(int codepoint, float fontSize) =>
        TextLayout.IsWide(codepoint) ? fontSize : codepoint == ' ' ? fontSize * 0.3f : fontSize * 0.55f;

    public float LineHeight(float fontSize) => fontSize * 1.3f;
}
