namespace XianTu.Engine;

/// <summary>How wide characters are and how tall lines are, for laying out labels.</summary>
public interface IFontMetrics
{
    float Advance(int codepoint, float fontSize);
    float LineHeight(float fontSize);
}
