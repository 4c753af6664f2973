using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// Seat 1's choice as it can be made: a choice the hand rules out is drawn as an empty outline
/// with a muted caption that says it cannot be taken, and the panel says why in its own words.
/// </summary>
public sealed class DecisionView : MonoBehaviour, IFrameDue
{
    public UIManager2 table = null!;
    public Button yes = null!, no = null!;
    public Label reason = null!, question = null!;

    public const string CannotDraw = "不能摸牌", CannotLead = "不能当老板";

    private Label yesText = null!, noText = null!;
    private string yesCaption = "", noCaption = "";
    private Color yesFill, noFill, yesInk, noInk, yesEdge, noEdge;
    private int shown = -1;
    private string? shownDraw, shownLead;

    private void Init()
    {
        yesText = yes.gameObject.Find("Text")!.GetComponent<Label>()!;
        noText = no.gameObject.Find("Text")!.GetComponent<Label>()!;
        yesCaption = yesText.text;
        noCaption = noText.text;
        var yi = yes.GetComponent<Image>()!;
        var ni = no.GetComponent<Image>()!;
        (yesFill, yesInk, yesEdge) = (yi.color, yesText.color, yi.outlineColor);
        (noFill, noInk, noEdge) = (ni.color, noText.color, ni.outlineColor);
    }

    // It only follows the buttons' state, which changes in frames that input or the table's timing wake.
    float IFrameDue.nextFrameIn => float.PositiveInfinity;

    protected override void Update()
    {
        int state = (yes.interactable ? 1 : 0) | (no.interactable ? 2 : 0);
        if (state == shown && ReferenceEquals(shownDraw, table.drawRefusal) && ReferenceEquals(shownLead, table.leadRefusal)) return;
        shown = state;
        shownDraw = table.drawRefusal;
        shownLead = table.leadRefusal;
        Look(yes, yesText, yes.interactable, yesCaption, CannotLead, yesFill, yesInk, yesEdge);
        Look(no, noText, no.interactable, noCaption, CannotDraw, noFill, noInk, noEdge);
        string why = no.interactable ? "" : table.drawRefusal;
        if (!yes.interactable) why = why.Length == 0 ? table.leadRefusal : why + "；" + table.leadRefusal;
        reason.text = why;
        reason.gameObject.SetActive(why.Length > 0);
        question.gameObject.SetActive(why.Length == 0);
    }

    private static void Look(Button b, Label text, bool can, string caption, string cannot, Color fill, Color ink, Color edge)
    {
        var img = b.GetComponent<Image>()!;
        img.color = can ? fill : Color.clear;
        img.outlineColor = can ? edge : Palette.Muted.WithAlpha(0.5f);
        text.text = can ? caption : cannot;
        text.color = can ? ink : Palette.Muted.WithAlpha(0.7f);
    }

    /// <summary>The reason line on the deal panel, over its buttons, and the view that keeps the buttons' looks.</summary>
    public static DecisionView Attach(GameObject panel, UIManager2 table)
    {
        var view = panel.AddComponent<DecisionView>();
        view.table = table;
        view.yes = panel.Find("Yes")!.GetComponent<Button>()!;
        view.no = panel.Find("No")!.GetComponent<Button>()!;
        view.question = panel.Find("Question")!.GetComponent<Label>()!;
        // Where the question stands, a little taller: a long reason takes two lines.
        view.reason = Ui.Paragraph("Reason", panel, Place.Band(42, 26, 8, 8), "", 12, Color.Hex("#F08A84"), TextAnchor.MiddleCenter, minFontSize: 12);
        view.reason.gameObject.SetActive(false);
        view.Init();
        return view;
    }
}
