using System.Globalization;
using XianTu.Engine;

namespace XianTu.Game.Menus;

/// <summary>One row of the ranking board: place, nickname and score.</summary>
public sealed class RankingElement : MonoBehaviour
{
    internal Label txtNumber = null!;
    internal Label txtLoginId = null!;
    internal Label txtScore = null!;
    private Image? background;

    /// <summary>Colours of the first three places; the rest use the row's own colour.</summary>
    public Color[] MedalColors = { Color.Hex("#E8C872"), Color.Hex("#C9D3E0"), Color.Hex("#D9935B") };
    public Color RowColor = Color.Hex("#1E2E48");
    public Color AltRowColor = Color.Hex("#1A2940");
    public Color MarkedColor = Color.Hex("#4A3F22");

    protected override void Awake()
    {
        txtNumber = Child("TextNumber");
        txtLoginId = Child("TextLoginId");
        txtScore = Child("TextScore");
        // Nicknames are shown as typed: markup in a name is text, not colour.
        txtLoginId.richText = false;
        background = GetComponent<Image>();
    }

    private Label Child(string childName) =>
        gameObject.Find(childName)?.GetComponent<Label>() ?? throw new InvalidOperationException($"{gameObject.Path} has no label {childName}");

    public void Init(string number, string loginId, string score)
    {
        txtNumber.text = number;
        txtLoginId.text = loginId;
        txtScore.text = score;
        if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var place) && place >= 1)
        {
            if (place <= MedalColors.Length) txtNumber.color = MedalColors[place - 1];
            if (background != null) background.color = place % 2 == 1 ? RowColor : AltRowColor;
        }
    }

    /// <summary>Marks the row of the entry that was just added.</summary>
    public void SetMarked(bool marked)
    {
        if (marked && background != null)
        {
            background.color = MarkedColor;
            background.OutlineColor = Color.Hex("#E8C872");
            background.OutlineWidth = 1.5f;
        }
    }
}
