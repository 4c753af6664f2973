/*
 * Lists the states to dump, each a name, a scene and a script that drives it through a Harness by
 * keys, clicks and waits. The caller opens a state, runs its script, steps once more, writes the
 * files and closes it before asking for the next. Scripts find widgets by their path in the scene
 * tree, so renaming or moving an object means changing the paths here. Started and OpenMenu hold
 * the openings that the merge states share.
 */
using XianTu.Engine;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;
using XianTu.Game.Review;

namespace XianTu.SceneDump;

/// <summary>The states dumped: every scene as it opens, and with its main panels shown.</summary>
public static class DumpStates
{
    private const string Ctrl = "Canvas/PanelMain/GameController";

    // Moving right leaves the bottom-left cell empty between an 8 and a 16: any new tile locks the board.
    private static readonly int[] LocksOnRight = { 2, 4, 2, 4, 4, 2, 4, 2, 8, 4, 2, 4, 16, 8, 2, 0 };

    /// <summary>
    /// A lazy iterator: a state is made only when the caller asks for it, and nothing runs until
    /// its script is called. The first argument becomes the file name of the dumps, so two states
    /// with one name would overwrite each other.
    /// </summary>
    public static IEnumerable<DumpState> All()
    {
        yield return new("hub", "hub", h => h.Step());

        yield return new("merge", "merge", Started);
        // The random source is seeded anew when a state opens, so these six keys meet the same
        // tiles in each run. The wait after each key lets its move play out before the next.
        yield return new("merge-moves", "merge", h =>
        {
            Started(h);
            foreach (var k in new[] { KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow })
            {
                h.Key(k);
                h.Run(0.5f);
            }
        });
        yield return new("merge-menu", "merge", h => { Started(h); OpenMenu(h); });
        yield return new("merge-menu-realms", "merge", h => { Started(h); OpenMenu(h); h.Key(KeyCode.RightArrow); h.Run(1); });
        // The drawer is turned by two separate presses with a wait after each; merge-menu-realms
        // stops after the first.
        yield return new("merge-menu-howto", "merge", h =>
        {
            Started(h); OpenMenu(h);
            h.Key(KeyCode.RightArrow); h.Run(1);
            h.Key(KeyCode.RightArrow); h.Run(1);
        });
        yield return new("merge-realm-panel", "merge", h => { Started(h); h.Click(Ctrl + "/JingJie"); h.Run(0.5f); });
        yield return new("merge-login", "merge", h =>
        {
            Started(h);
            // The dialog is called up directly with a score, so the script need not play a game to
            // its end to reach it.
            h.Get<UserHandler>("Canvas/PanelLogin").DisplayLogin("128");
            h.Run(1.05f);
            h.Get<InputField>("Canvas/PanelLogin/Dialog/InputName").text = "青云子";
            h.Step();
        });
        // Login is pressed with no name typed in, unlike merge-login, which fills the field and
        // does not press.
        yield return new("merge-login-refused", "merge", h =>
        {
            Started(h);
            h.Get<UserHandler>("Canvas/PanelLogin").DisplayLogin("128");
            h.Run(1.05f);
            h.Click("Canvas/PanelLogin/Dialog/Login");
            h.Run(0.3f);
        });
        yield return new("merge-ranking", "merge", h =>
        {
            Started(h); OpenMenu(h);
            h.Click("Canvas/Menu/Drawer/Frame/SilderPanel/Actions/Ranking");
            h.Run(2);
        });
        yield return new("merge-ranking-scrolled", "merge", h =>
        {
            Started(h); OpenMenu(h);
            h.Click("Canvas/Menu/Drawer/Frame/SilderPanel/Actions/Ranking");
            h.Run(2);
            // The wheel needs a point to act on, so the middle of the list is taken from its laid
            // out rectangle; this comes after the wait that lets the panel open.
            h.Wheel(h.Find("Canvas/PanelRanking/Scroll").transform.WorldRect.center, -3);
            h.Run(1);
        });
        yield return new("merge-gameover", "merge", h =>
        {
            Started(h);
            var c = h.Get<GameController>(Ctrl);
            // Fills the board row by row: i = 14 goes to row 3, column 2, and i = 15, the only
            // empty cell, to the bottom-right corner.
            for (int i = 0; i < 16; i++) c.core.Map[i / 4, i % 4] = LocksOnRight[i];
            // The map was written past the core's own moves, so the empty cells and the tile views
            // are brought into line with it before the key is pressed.
            c.core.CalculateEmpty();
            c.RebuildViews();
            h.Run(0.35f);
            h.Key(KeyCode.RightArrow);
            h.Run(1);
        });

        yield return new("cards", "cards", h => h.Run(0.5f));
        yield return new("cards-started", "cards", h => { h.Run(0.2f); h.Click("Canvas/StartPanel/StartGame"); h.Run(0.5f); });
        // Goes through four waits and declines the deal whenever the panel is up and No can be
        // pressed. Where it cannot, the round is left to run on without an answer.
        yield return new("cards-rounds", "cards", h =>
        {
            h.Run(0.2f);
            h.Click("Canvas/StartPanel/StartGame");
            for (int i = 0; i < 4; i++)
            {
                h.Run(0.5f);
                if (h.Visible("Canvas/DealSurePanel") && h.Get<Button>("Canvas/DealSurePanel/No").interactable) h.Click("Canvas/DealSurePanel/No");
                h.Run(2);
            }
        });
        yield return new("cards-boss", "cards", h =>
        {
            h.Run(0.2f);
            h.Click("Canvas/StartPanel/StartGame");
            h.Run(0.5f);
            // The panel is up only if the deal has come to the player by now; otherwise the state
            // shows the table without an answer given.
            if (h.Visible("Canvas/DealSurePanel")) h.Click("Canvas/DealSurePanel/Yes");
            h.Run(2);
        });
        yield return new("cards-rules", "cards", h =>
        {
            h.Run(0.2f);
            h.Click("Canvas/StartPanel/StartGame");
            h.Run(0.5f);
            h.Click("Canvas/Header/Rules");
            h.Run(0.3f);
        });

        // The table is deleted from a temporary copy of the resources before the scene opens, so
        // the script only has to wait.
        yield return new("cards-unplayable", "cards", h => h.Run(0.5f), missingTable: "DealMap");

        yield return new("shop", "shop", h => h.Step());
        yield return new("shop-selection", "shop", h => { h.Step(); h.Click("Canvas/Shop/HeroGroup/Hero1"); h.Run(0.3f); });
        yield return new("shop-refused", "shop", h =>
        {
            h.Step();
            // Buys along the row until the gold runs short and the tip explains why.
            for (int k = 1; k <= 4 && !h.Visible("Canvas/Bmob/ShowTip"); k++)
            {
                h.Click("Canvas/Shop/HeroGroup/Hero" + k);
                h.Click("Canvas/Shop/SelectionHero/Sure");
                h.Run(0.3f);
            }
        });
        // The presses of Testing come before the purchases. A tip left by one purchase is clicked
        // away before the next hero is chosen, so that it is not still up in the dump.
        yield return new("shop-bought", "shop", h =>
        {
            h.Step();
            for (int i = 0; i < 30; i++) h.Click("Canvas/Shop/Testing");
            for (int k = 1; k <= 3; k++)
            {
                h.Click("Canvas/Shop/HeroGroup/Hero" + k);
                h.Click("Canvas/Shop/SelectionHero/Sure");
                h.Run(0.2f);
                if (h.Visible("Canvas/Bmob/ShowTip")) h.Click("Canvas/Bmob/ShowTip");
            }
            h.Run(0.3f);
        });

        yield return new("stocktaking", "stocktaking", h => h.Run(0.5f));
        yield return new("stocktaking-scrolled", "stocktaking", h =>
        {
            h.Run(0.5f);
            h.Wheel(h.Find("Canvas/Sheet/List").transform.WorldRect.center, -5);
            h.Run(1);
        });
        // With no games named the history stays empty. The next two states both ask for 24 games
        // from one fixed seed, so they show the same records and differ only in the scrolling.
        yield return new("statistics-newcomer", "statistics", h => h.Step());
        yield return new("statistics", "statistics", h => h.Step(), games: 24);
        yield return new("statistics-scrolled", "statistics", h =>
        {
            h.Step();
            for (int i = 0; i < 8; i++) h.Key(KeyCode.DownArrow);
            h.Step();
        }, games: 24);
        yield return new("statistics-refused-code", "statistics", h =>
        {
            h.Step();
            // The text has the look of a code at its start but no valid body. No step follows the
            // click, since the caller takes one before writing.
            Clipboard.Text = "XTR1.不是复盘码";
            h.Click("Canvas/Paste");
        }, games: 3);
        // Begins in the statistics scene, because the review is entered from there with Return;
        // the two steps let it open before the arrow keys are sent.
        yield return new("review", "statistics", h =>
        {
            h.Step();
            h.Key(KeyCode.Return);
            h.Step(2);
            for (int i = 0; i < 12; i++) h.Key(KeyCode.RightArrow);
        }, games: 3);

        yield return new("review-analysed", "statistics", h =>
        {
            h.Step();
            h.Key(KeyCode.Return);
            h.Step(2);
            h.Click("Canvas/Analysis/Offer/Start");
            var view = h.Get<AnalysisView>("Canvas/Analysis");
            // Measures real time, not the scene's: the loop steps until the analysis ends, and the
            // limit of two minutes keeps one that never ends from holding up the whole dump.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (view.IsRunning && clock.Elapsed < TimeSpan.FromMinutes(2)) h.Step();
            // At its costliest move: both arrows on the board, the verdict beside it.
            h.Click("Canvas/Analysis/Done/Worst/Worst1");
        }, games: 3);

        yield return new("stocktaking-failure", "stocktaking", h => h.Run(0.5f), missingTable: "泽澜坊利润");
    }

    /// <summary>
    /// The common opening of the merge states; the wait comes before any key or click is sent to
    /// the board.
    /// </summary>
    private static void Started(Harness h)
    {
        h.Step();
        h.Run(0.45f);
    }

    /// <summary>
    /// Expects Started to have run. Callers click inside the drawer or turn its pages straight
    /// afterwards, so the wait for it to open belongs here.
    /// </summary>
    private static void OpenMenu(Harness h)
    {
        h.Click("Canvas/PanelMain/Menu");
        h.Run(1.2f);
    }
}
