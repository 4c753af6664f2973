namespace XianTu.Engine;

/// <summary>A component with an alpha (0..1) that a fade tween may drive.</summary>
public interface IFadable
{
    float alpha { get; set; }
}
