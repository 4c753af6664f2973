using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Config;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// Each ring picture's stakes, 需N点 ×M, written over the small print of the picture at a size
/// that reads on the ring, from the deal table itself; a place without a deal shows none.
/// </summary>
public sealed class RingStakes : MonoBehaviour
{
    public GameObject[] Pills = Array.Empty<GameObject>();
    public Label[] Texts = Array.Empty<Label>();

    public static string Text(DealMap deal) =>
        "需" + deal.needNum.ToString(CultureInfo.InvariantCulture) + "点 ×" + deal.rate.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        var maps = LoadMap.instace?.mapList;
        for (int k = 0; k < Pills.Length; k++)
        {
            var deal = DealLookup.At(k, maps);
            Pills[k].SetActive(deal != null);
            if (deal != null) Texts[k].text = Text(deal);
        }
    }

    public static RingStakes Build(GameObject mapList)
    {
        var view = mapList.AddComponent<RingStakes>();
        int n = mapList.childCount;
        view.Pills = new GameObject[n];
        view.Texts = new Label[n];
        for (int k = 0; k < n; k++)
        {
            var tile = mapList.Find("Image_" + k.ToString(CultureInfo.InvariantCulture))!;
            // Over the picture's own small print, in its lower right corner.
            var pill = Ui.Decor("Stakes", tile, Place.BottomRight(3, 5, 61, 19), Palette.Ink.WithAlpha(0.9f), 9);
            var text = Ui.Label("Text", pill.gameObject, Place.Fill, "", 13, Palette.Gold, TextAnchor.MiddleCenter);
            view.Pills[k] = pill.gameObject;
            view.Texts[k] = text;
        }
        return view;
    }
}
