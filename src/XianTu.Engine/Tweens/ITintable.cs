namespace XianTu.Engine;

/// <summary>A component with a colour that a colour tween may drive; a fade of the same component writes the same value.</summary>
public interface ITintable
{
    Color color { get; set; }
}
