using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>The header's pace control: each click steps 标准 → 慢 → 很慢 → 标准, kept in the store, in force from the next wait.</summary>
public sealed class PaceButton : MonoBehaviour
{
    public Label Caption = null!;

    public static string CaptionFor(int pace) => "节奏：" + TablePace.Names[TablePace.Valid(pace)];

    public void Next()
    {
        UIManager2.Pace = TablePace.Next(UIManager2.Pace);
        Caption.text = CaptionFor(UIManager2.Pace);
    }

    protected override void Start() => Caption.text = CaptionFor(UIManager2.Pace);

    public static PaceButton Build(GameObject header, Place place)
    {
        var button = Ui.Button("Pace", header, place, CaptionFor(TablePace.Standard), 14, textColor: Palette.Paper);
        var view = button.gameObject.AddComponent<PaceButton>();
        view.Caption = button.gameObject.Find("Text")!.GetComponent<Label>()!;
        button.onClick.AddListener(view.Next);
        return view;
    }
}
