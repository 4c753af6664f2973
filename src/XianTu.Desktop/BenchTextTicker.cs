/*
 * Turns list index and frame count into each label's text.
 */
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>Rewrites the bench lines every frame.</summary>
public sealed class BenchTextTicker : MonoBehaviour
{
    /// <summary>
    /// Starts empty, so an Update before Build assigns it does nothing.
    /// </summary>
    public List<Label> labels = new();

    protected override void Update()
    {
        for (int i = 0; i < labels.Count; i++) labels[i].text = BenchTextScene.Line(i, Time.frameCount);
    }
}
