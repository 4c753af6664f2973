/*
 * Writes the background and then the draw commands in list order, so a change in drawing order
 * shows in a diff as moved lines. Numbers go through DetailDump.Value and share its rounding,
 * while colours use their own text form. Sprite and text parts appear only on commands that have
 * them.
 */
using System.Text;
using XianTu.Engine;

namespace XianTu.SceneDump;

/// <summary>The frame's draw list, one command a line, text with every glyph's place and colour.</summary>
public static class DrawDump
{
    public static string Format(DrawList list)
    {
        var sb = new StringBuilder();
        sb.Append("background ").Append(list.Background).Append('\n');
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            sb.Append(c.Kind).Append(" rect=").Append(DetailDump.Value(c.Rect)).Append(" color=").Append(c.Color)
              .Append(" radius=").Append(DetailDump.Value(c.Radius)).Append(" outline=").Append(c.OutlineColor)
              .Append('/').Append(DetailDump.Value(c.OutlineWidth)).Append(" scale=").Append(DetailDump.Value(c.Scale))
              .Append(" turn=").Append(DetailDump.Value(c.Rotation)).Append(" pivot=").Append(DetailDump.Value(c.Pivot));
            if (c.Sprite != null) sb.Append(" sprite=").Append(c.Sprite.FullName);
            if (c.Text != null)
            {
                sb.Append(" size=").Append(DetailDump.Value(c.Text.FontSize)).Append(" lines=").Append(c.Text.LineCount).Append(" text=");
                foreach (var g in c.Text.Glyphs)
                    sb.Append(char.ConvertFromUtf32(g.Codepoint)).Append('@').Append(DetailDump.Value(g.X)).Append(',')
                      .Append(DetailDump.Value(g.Y)).Append(g.Color == Color.white ? "" : g.Color.ToString()).Append(' ');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
