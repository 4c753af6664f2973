/*
 * Sets label texts from BenchTextScene.Line, using list index and frame count.
 */
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>Rewrites the bench lines every frame.</summary>
public sealed class BenchTextTicker : MonoBehaviour
{
    /// <summary>
    /// Empty until BenchTextScene.Build assigns it; Update then loops zero times.
    /// </summary>
    public List<Label> Labels = new();

    protected override void Update()
    {
        for (int i = 0; i < Labels.Count; i++) Labels[i].text = BenchTextScene.Line(i, Time.frameCount);
    }
}
