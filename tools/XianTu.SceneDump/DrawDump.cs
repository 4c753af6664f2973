/*
 * Writes the background and then each draw command in list order, so a changed order shows up in a
 * diff as well as a changed value. Sizes and positions go through DetailDump.Value and are rounded
 * there; colours use their own text form.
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
        sb.Append("background ").Append(list.background).Append('\n');
        for (int i = 0; i < list.count; i++)
        {
            ref var c = ref list[i];
            sb.Append(c.kind).Append(" rect=").Append(DetailDump.Value(c.rect)).Append(" color=").Append(c.color)
              .Append(" radius=").Append(DetailDump.Value(c.radius)).Append(" outline=").Append(c.outlineColor)
              .Append('/').Append(DetailDump.Value(c.outlineWidth)).Append(" scale=").Append(DetailDump.Value(c.scale))
              .Append(" turn=").Append(DetailDump.Value(c.rotation)).Append(" pivot=").Append(DetailDump.Value(c.pivot));
            if (c.sprite != null) sb.Append(" sprite=").Append(c.sprite.fullName);
            if (c.text != null)
            {
                sb.Append(" size=").Append(DetailDump.Value(c.text.fontSize)).Append(" lines=").Append(c.text.lineCount).Append(" text=");
                foreach (var g in c.text.glyphs)
                    sb.Append(char.ConvertFromUtf32(g.codepoint)).Append('@').Append(DetailDump.Value(g.x)).Append(',')
                      .Append(DetailDump.Value(g.y)).Append(g.color == Color.white ? "" : g.color.ToString()).Append(' ');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
