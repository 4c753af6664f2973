using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>
/// The slide-out menu: its shade, the drawer with heading and close, the paged frame (修行, 境界阶梯,
/// 玩法) and the page markers. Built on the canvas, then moved to its resting place left of it.
/// </summary>
public static class MenuPanel
{
    /// <summary>The size of a page in the paged frame.</summary>
    public const float PageWidth = 350, PageHeight = 458;

    public static void Build(GameObject canvas, Button menuButton, GameController controller)
    {
        var shadeImage = Ui.Fill("MenuShade", canvas).AddComponent<Image>();
        shadeImage.color = new Color(0.02f, 0.04f, 0.08f, 0);
        shadeImage.raycastTarget = false;
        var shade = shadeImage.gameObject.AddComponent<MenuShade>();

        var menuGo = Ui.Node("Menu", canvas, Place.Fill);
        var menu = menuGo.AddComponent<Menu>();
        menu.moveSpeed = 900;
        shade.Menu = menu;
        var controls = menuGo.AddComponent<MenuControls>();
        controls.Menu = menu;
        controls.Shade = shade;
        menuButton.onClick.AddListener(controls.Open);

        var drawer = Ui.Panel("Drawer", menuGo, Place.At(8, 8, 374, 574), Palette.Panel, 20, Palette.Gold, 1.5f).gameObject;
        drawer.AddComponent<PointerBlocker>();
        Ui.Paragraph("Heading", drawer, Place.TopLeft(20, 10, 220, 36), "仙途 · 菜单", 22, Palette.Gold);
        Ui.Button("Close", drawer, Place.TopRight(18, 12, 64, 30), "关闭", 14).onClick.AddListener(menu.HideMenu);
        Ui.Decor("Rule", drawer, Place.TopBand(53, 1, 20, 18), Palette.Gold.WithAlpha(0.35f), 0);

        var frame = Ui.Node("Frame", drawer, Place.At(12, 56, PageWidth, PageHeight));
        frame.AddComponent<RectMask>();
        // The row spans all its pages: drawing skips a subtree whose own rectangle is outside the clip.
        var row = Ui.Node("SilderPanel", frame, Place.At(0, 0, 3 * PageWidth, PageHeight));
        row.AddComponent<CanvasGroup>();
        var pages = new Cells(0, 0, PageWidth, PageHeight);
        var actions = Page(row, pages[0], "Actions");
        var realms = Page(row, pages[1], "Realms");
        var howTo = Page(row, pages[2], "HowTo");
        row.AddComponent<SilderPanel>();

        MenuPages.BuildActions(actions, menu, controls, controller);
        controls.Ladder = MenuPages.BuildRealms(realms);
        MenuPages.BuildHowTo(howTo);

        var strip = Ui.Node("PageNumber", drawer, Place.At(12, 30, PageWidth, 14));
        var hl = strip.AddComponent<HorizontalLayoutGroup>();
        hl.spacing = 12;
        hl.childAlignment = TextAnchor.MiddleCenter;
        var markers = strip.AddComponent<PageNumberManager>();
        markers.normalColor = PuzzleScene.MarkerBlue;
        markers.highlightedColor = PuzzleScene.MarkerRed;
        markers.MarkerSize = new Vector2(12, 12);
        Ui.Paragraph("Hint", drawer, Place.At(12, 6, PageWidth, 18), "左右滑动，或按 ← → 翻页", 12, Palette.Muted, TextAnchor.MiddleCenter);

        menuGo.transform.position = PuzzleScene.MenuRest;
    }

    private static GameObject Page(GameObject row, Place place, string name)
    {
        var page = Ui.Node(name, row, place);
        // Takes the presses between the controls, so a swipe anywhere on the page turns it.
        page.AddComponent<Image>().color = Color.clear;
        return page;
    }
}
