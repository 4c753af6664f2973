using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>The header's pace control: each click steps 标准 → 慢 → 很慢 → 标准, kept in the store, in force from the next wait.</summary>
public sealed class PaceButton : MonoBehaviour
{
    public Label caption = null!;

    public static string Caption(int pace) => "节奏：" + TablePace.Names[TablePace.Valid(pace)];

    public void Next()
    {
        UIManager2.pace = TablePace.Next(UIManager2.pace);
        caption.text = Caption(UIManager2.pace);
    }

    protected override void Start() => caption.text = Caption(UIManager2.pace);

    public static PaceButton Build(GameObject header, Place place)
    {
        var button = Ui.Button("Pace", header, place, Caption(TablePace.Standard), 14, textColor: Palette.Paper);
        var view = button.gameObject.AddComponent<PaceButton>();
        view.caption = button.gameObject.Find("Text")!.GetComponent<Label>()!;
        button.onClick.AddListener(view.Next);
        return view;
    }
}
