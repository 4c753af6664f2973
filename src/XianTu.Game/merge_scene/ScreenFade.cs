using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>
/// The fade-in at the start of the scene: each frame the fader's colour goes the frame's share of
/// the way to transparent black, until it is (nearly) clear; then it is left alone for good.
/// </summary>
internal sealed class ScreenFade
{
    private readonly Image screenFaderImage;

    public ScreenFade(Image screenFaderImage) => this.screenFaderImage = screenFaderImage;

    public bool sceneStarting { get; private set; } = true;

    public void StartScene()
    {
        float t = Math.Clamp(Time.deltaTime, 0, 1);
        var c = screenFaderImage.color;
        c = new Color(c.r + (0 - c.r) * t, c.g + (0 - c.g) * t, c.b + (0 - c.b) * t, c.a + (0 - c.a) * t);
        if (c.a <= 0.01f)
        {
            c = new Color(0, 0, 0, 0);
            sceneStarting = false;
        }
        screenFaderImage.color = c;
    }
}
