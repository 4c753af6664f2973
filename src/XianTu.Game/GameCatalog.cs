using XianTu.Engine;
using XianTu.Game.Hub;
using XianTu.Game.Scenes;

namespace XianTu.Game;

/// <summary>Everything the program can open: the launcher, the games and the templates they load.</summary>
public static class GameCatalog
{
    private static bool registered;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        SceneRegistry.Register(new HubScene());
        SceneRegistry.Register(new PuzzleScene());
        SceneRegistry.Register(new CardTableScene());
        SceneRegistry.Register(new ShopScene());
        SceneRegistry.Register(new StocktakingScene());
    }
}
