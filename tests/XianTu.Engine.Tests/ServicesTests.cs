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
        Action<int, int, bool> onResize = (w, h, f) => requested = w * 1000 + h;
        Screen.resolutionRequested += onResize;
        try
        {
            using var h = Scenes.Run(_ => { }, name: "services");
            Clipboard.text = "复制";
            Assert.Equal("复制", Clipboard.text);
            Screen.SetResolution(450, 590, false);
            Assert.Equal(450, Screen.width);
            Assert.Equal(590, Screen.height);
            Assert.Equal(450590, requested);
            Assert.Equal(new Vector2(450, 590), h.scene.canvasSize);

            var move = new AudioClip("move", "Sounds/move.wav");
            var merge = new AudioClip("merge", "Sounds/merge.wav");
            AudioPlayer.PlayOneShot(move);
            AudioPlayer.PlayOneShot(merge);
            AudioPlayer.PlayOneShot(move); // overlaps the first
            AudioPlayer.PlayOneShot(null);
            Assert.Equal(new[] { "move", "merge", "move" }, h.sounds);

            Assert.False(h.quit);
            Application.Quit();
            Assert.True(h.quit);
        }
        finally { Screen.resolutionRequested -= onResize; }
    }
}
