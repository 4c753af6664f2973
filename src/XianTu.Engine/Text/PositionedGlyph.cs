namespace XianTu.Engine;

/// <summary>One character placed by a layout: x from the rectangle's left edge, y down from its top edge to the line's top.</summary>
public readonly record struct PositionedGlyph(int Codepoint, float X, float Y, Color Color);
