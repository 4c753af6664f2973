using System.Numerics;

namespace XianTu.Engine;

/// <summary>A line of text on a dark band at the foot of the canvas, drawn over the scene until its time runs out.</summary>
internal sealed class Notice
{
    private TextLayout? layout;
    private float left;
    private Vector2 laidFor;

    public string? text { get; private set; }

    public void Show(string message, float seconds)
    {
        text = message;
        left = seconds;
        layout = null;
    }

    public void Draw(DrawList list, Vector2 canvas, float dt)
    {
        if (text == null) return;
        left -= dt;
        if (left <= 0) { text = null; return; }
        float width = MathF.Max(40, canvas.X - 24);
        if (layout == null || laidFor != canvas)
        {
            layout = TextLayout.Build(text, false, 15, Color.Hex("#F3EBD8"), width - 24, 0, TextAnchor.UpperCenter, true, 1, FontMetrics.current);
            laidFor = canvas;
        }
        float h = layout.contentHeight + 16;
        float alpha = MathF.Min(1, left / 0.5f); // fades out over its last half second
        ref var band = ref list.Add(DrawKind.Rect);
        band.rect = new Rect(12, 12, width, h);
        band.color = new Color(0.55f, 0.16f, 0.14f, 0.92f * alpha);
        band.radius = 10;
        band.outlineColor = Color.Hex("#E8C872") * alpha;
        band.outlineWidth = 1.5f;
        ref var line = ref list.Add(DrawKind.Text);
        line.rect = new Rect(24, 12 + 8, width - 24, layout.contentHeight);
        line.text = layout;
        line.scale = 1;
        line.color = new Color(1, 1, 1, alpha);
    }
}
