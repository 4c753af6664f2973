using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>
/// Leaving the shop (返回, or Escape with no panel open) starts it afresh next time: gold, deck and
/// heroes. While a game is under way (something bought or fought) it asks first; 留下 or Escape
/// keeps the shop as it is, 离开 or Enter leaves for the launcher.
/// </summary>
public sealed class ShopLeave : MonoBehaviour, IBackHandler
{
    public const string Path = "LeaveAsk";
    public const string Title = "离开商店？";
    public const string Body = "金币、牌库与麾下英雄都会重置，\n下次进来从头开始。";

    private DeckShuffler? shop;
    private GameObject ask = null!;

    public static void Build(GameObject shop)
    {
        var (go, _) = Question.Build(shop, Path, Place.At(65, 205, 320, 190), Title, Body, "Enter 离开 · Esc 留下");
        go.AddComponent<PanelBack>();
        var leave = shop.AddComponent<ShopLeave>();
        // Placed in the shade (not the card), so the shop's keys find them where the others are.
        Ui.Button("Stay", go, Place.At(85, 219, 130, 44), "留下", 17, Palette.Cell, Palette.Paper).onClick.AddListener(() => go.SetActive(false));
        Modal.MainButton(go, Ui.Button("Leave", go, Place.At(235, 219, 130, 44), "离开", 17, Palette.Gold, Palette.Ink, Palette.Gold))
            .onClick.AddListener(leave.LeaveNow);
        go.SetActive(false);
    }

    /// <summary>
    /// A 返回 on a panel's shade, over the header's own and alike: the shade keeps presses from
    /// the header, and the way out stays where the player knows it.
    /// </summary>
    public static void AddBack(GameObject shop, string panel)
    {
        if (shop.Find(panel) is not { } shade) return;
        Ui.Button("Back", shade, Place.TopLeft(12, 12, 50, 32), "返回", 14)
            .onClick.AddListener(() => shop.GetComponent<ShopLeave>()?.Leave());
    }

    protected override void Awake()
    {
        ask = gameObject.FindRequired(Path);
    }

    protected override void Start() => shop = GetComponent<DeckShuffler>();

    /// <summary>返回: asks while a game is under way, else leaves at once.</summary>
    public void Leave()
    {
        if (shop is { InProgress: true })
        {
            // The question goes over whatever panel was open; staying comes back to the shop itself.
            foreach (var (panel, _) in ShopKeys.Panels)
                if (panel != Path) gameObject.Find(panel)?.SetActive(false);
            ask.SetActive(true);
            return;
        }
        LeaveNow();
    }

    public void LeaveNow()
    {
        ask.SetActive(false);
        GameHost.Current?.Open(GameHost.Current.HubScene);
    }

    // Escape that no panel took: the shop itself is being left.
    public bool HandleBack()
    {
        if (shop is not { InProgress: true }) return false;
        Leave();
        return true;
    }
}
