using XianTu.Engine;
using XianTu.Game.Hub;
using XianTu.Game.Scenes;

namespace XianTu.Game;

/// <summary>Everything the program can open: the launcher, the games and the templates they load.</summary>
public static class GameCatalog
{
    private static readonly Lock gate = new();
    private static bool registered;

    /// <summary>Registers every scene once for the program; a caller on another thread meanwhile waits until they are.</summary>
    public static void RegisterAll()
    {
        lock (gate)
        {
            if (registered) return;
            SceneRegistry.Register(new HubScene());
            SceneRegistry.Register(new PuzzleScene());
            SceneRegistry.Register(new CardTableScene());
            SceneRegistry.Register(new ShopScene());
            SceneRegistry.Register(new StocktakingScene());
            SceneRegistry.Register(new StatisticsScene());
            SceneRegistry.Register(new ReviewScene());
            registered = true;
        }
    }
}
