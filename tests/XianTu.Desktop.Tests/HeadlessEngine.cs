namespace XianTu.Desktop.Tests;

/// <summary>
/// The engine and the game in the tests' own process (the harness builds a scene to learn where
/// its objects lie; the launcher looks a scene's canvas up). Their services are class-wide and
/// the tests run beside one another, so whoever uses them takes this turn first and holds it
/// until done with them.
/// </summary>
public static class HeadlessEngine
{
    private static readonly SemaphoreSlim turn = new(1, 1);

    /// <summary>Waits for the turn; disposing the result gives it back. The game's scenes are registered.</summary>
    public static IDisposable Take()
    {
        turn.Wait();
        try { XianTu.Game.GameCatalog.RegisterAll(); }
        catch { turn.Release(); throw; }
        return new Turn();
    }

    private sealed class Turn : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0) turn.Release();
        }
    }
}
