using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// Seat 1's choice as it can be made: a choice the hand rules out is drawn as an empty outline
/// with a muted caption that says it cannot be taken, and the panel says why in its own words.
/// </summary>
public sealed class DecisionView : MonoBehaviour, IFrameDue
{
    public UIManager2 Table = null!;
    public Button Yes = null!, No = null!;
    public Label Reason = null!, Question = null!;

    public const string CannotDraw = "不能摸牌", CannotLead = "不能当老板";

    private Label yesText = null!, noText = null!;
    private string yesCaption = "", noCaption = "";
    private Color yesFill, noFill, yesInk, noInk, yesEdge, noEdge;
    private int shown = -1;
    private string? shownDraw, shownLead;

    private void Init()
    {
        yesText = Yes.gameObject.Find("Text")!.GetComponent<Label>()!;
        noText = No.gameObject.Find("Text")!.GetComponent<Label>()!;
        yesCaption = yesText.text;
        noCaption = noText.text;
        var yi = Yes.GetComponent<Image>()!;
        var ni = No.GetComponent<Image>()!;
        (yesFill, yesInk, yesEdge) = (yi.color, yesText.color, yi.OutlineColor);
        (noFill, noInk, noEdge) = (ni.color, noText.color, ni.OutlineColor);
    }

    // It only follows the buttons' state, which changes in frames that input or the table's timing wake.
    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    protected override void Update()
    {
        int state = (Yes.interactable ? 1 : 0) | (No.interactable ? 2 : 0);
        if (state == shown && ReferenceEquals(shownDraw, Table.DrawRefusal) && ReferenceEquals(shownLead, Table.LeadRefusal)) return;
        shown = state;
        shownDraw = Table.DrawRefusal;
        shownLead = Table.LeadRefusal;
        Look(Yes, yesText, Yes.interactable, yesCaption, CannotLead, yesFill, yesInk, yesEdge);
        Look(No, noText, No.interactable, noCaption, CannotDraw, noFill, noInk, noEdge);
        string why = No.interactable ? "" : Table.DrawRefusal;
        if (!Yes.interactable) why = why.Length == 0 ? Table.LeadRefusal : why + "；" + Table.LeadRefusal;
        Reason.text = why;
        Reason.gameObject.SetActive(why.Length > 0);
        Question.gameObject.SetActive(why.Length == 0);
    }

    private static void Look(Button b, Label text, bool can, string caption, string cannot, Color fill, Color ink, Color edge)
    {
        var img = b.GetComponent<Image>()!;
        img.color = can ? fill : Color.clear;
        img.OutlineColor = can ? edge : Palette.Muted.WithAlpha(0.5f);
        text.text = can ? caption : cannot;
        text.color = can ? ink : Palette.Muted.WithAlpha(0.7f);
    }

    /// <summary>The reason line on the deal panel, over its buttons, and the view that keeps the buttons' looks.</summary>
    public static DecisionView Attach(GameObject panel, UIManager2 table)
    {
        var view = panel.AddComponent<DecisionView>();
        view.Table = table;
        view.Yes = panel.Find("Yes")!.GetComponent<Button>()!;
        view.No = panel.Find("No")!.GetComponent<Button>()!;
        view.Question = panel.Find("Question")!.GetComponent<Label>()!;
        // Where the question stands, a little taller: a long reason takes two lines.
        view.Reason = Ui.Paragraph("Reason", panel, Place.Band(42, 26, 8, 8), "", 12, Color.Hex("#F08A84"), TextAnchor.MiddleCenter, minFontSize: 12);
        view.Reason.gameObject.SetActive(false);
        view.Init();
        return view;
    }
}
