namespace XianTu.Desktop.Tests;

/// <summary>Ctrl+Z (SIGTSTP) in the terminal the game was started from.</summary>
[Collection(WindowCollection.Name)]
public sealed class SuspendWindowTests
{
    private readonly DisplayFixture x;

    public SuspendWindowTests(DisplayFixture x) => this.x = x;

    private static char State(int pid) => File.ReadAllText($"/proc/{pid}/stat").Split(") ")[1][0];

    [WindowFact]
    public void Stopped_by_ctrl_z_the_game_never_leaves_the_display_held_and_goes_on_when_continued()
    {
        using var app = DesktopApp.Start(x.display, "merge");
        // Frames run all the while (the tiles' first slide, then keys): each holds the X server
        // for a moment, and a stop that lands in it would leave every other client waiting.
        for (int i = 0; i < 40; i++)
        {
            app.Key(i % 2 == 0 ? "Left" : "Right");
            app.Freeze();
            Assert.True(Tools.TryRun(app.display, 5_000, "xprop", "-root", "_NET_ACTIVE_WINDOW") != null,
                $"the display does not answer while the game is stopped (stop {i + 1})");
            app.Signal("CONT");
            app.WaitUntil(() => State(app.pid) != 'T', "the game goes on after fg");
        }
        app.Sync(); // it still answers its keys
        Assert.DoesNotContain("error", app.log);
    }
}
