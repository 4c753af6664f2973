/*
 * Runs the clipboard, screen size, sounds and quitting through one headless scene, reading results
 * back from the static services and from what the harness recorded.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>The clipboard, the screen, quitting and sounds without a window.</summary>
[Collection(ProcessWide.Name)]
public class ServicesTests
{
    [Fact]
    public void Clipboard_screen_quit_and_sounds_work_headless()
    {
        int requested = 0;
        // Packs both sizes into one number, 450 * 1000 + 590 = 450590, so a single assert shows
        // that the event carried width and height in the right order.
        Action<int, int, bool> onResize = (w, h, f) => requested = w * 1000 + h;
        // The event is static, so the handler would outlive this test if finally did not remove
        // it.
        Screen.ResolutionRequested += onResize;
        try
        {
            using var h = Scenes.Run(_ => { }, name: "services");
            Clipboard.Text = "复制";
            Assert.Equal("复制", Clipboard.Text);
            Screen.SetResolution(450, 590, false);
            Assert.Equal(450, Screen.width);
            Assert.Equal(590, Screen.height);
            Assert.Equal(450590, requested);
            Assert.Equal(new Vector2(450, 590), h.Scene.CanvasSize);

            var move = new AudioClip("move", "Sounds/move.wav");
            var merge = new AudioClip("merge", "Sounds/merge.wav");
            AudioPlayer.PlayOneShot(move);
            AudioPlayer.PlayOneShot(merge);
            AudioPlayer.PlayOneShot(move); // overlaps the first
            // A null clip is accepted and leaves no entry: four calls, three names.
            AudioPlayer.PlayOneShot(null);
            Assert.Equal(new[] { "move", "merge", "move" }, h.Sounds);

            Assert.False(h.Quit);
            Application.Quit();
            Assert.True(h.Quit);
        }
        finally { Screen.ResolutionRequested -= onResize; }
    }
}
