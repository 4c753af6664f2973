using System.Numerics;
using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>The 新纪录 badge under the best score: pops in, stays a moment, fades; hidden otherwise.</summary>
public sealed class RecordMoment : MonoBehaviour, IFrameDue
{
    public const string Text = "新纪录！";
    public const float Seconds = 1.6f;

    private CanvasGroup? group;
    private float left;

    public bool playing => left > 0;

    float IFrameDue.nextFrameIn => playing ? 0 : float.PositiveInfinity;

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>();
        gameObject.SetActive(false);
    }

    public void Play()
    {
        left = Seconds;
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
        Apply();
    }

    protected override void Update()
    {
        if (left <= 0) return;
        left -= Time.deltaTime;
        if (left <= 0)
        {
            left = 0;
            gameObject.SetActive(false);
            return;
        }
        Apply();
    }

    // A quick swell as it comes, a fade over the last half second.
    private void Apply()
    {
        float t = Seconds - left;
        float pop = t < 0.3f ? 1 + 0.3f * MathF.Sin(MathF.PI * t / 0.3f) : 1f;
        transform.localScale = new Vector3(pop, pop, 1);
        if (group != null) group.alpha = Math.Clamp(left / 0.5f, 0, 1);
    }
}
