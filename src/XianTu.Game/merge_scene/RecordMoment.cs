using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.MergeScene;

/// <summary>The 新纪录 badge under the best score: pops in, stays a moment, fades; hidden otherwise.</summary>
public sealed class RecordMoment : MonoBehaviour, IFrameDue
{
    public const string Text = "新纪录！";
    public const float Seconds = 1.6f;

    private CanvasGroup? group;
    private readonly TimedFade fade = new(Seconds, 0.5f);

    public bool Playing => fade.Showing;

    float IFrameDue.NextFrameIn => fade.NextFrameIn;

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>();
        gameObject.SetActive(false);
    }

    public void Play()
    {
        fade.Show(gameObject, group);
        gameObject.SetAsLastSibling();
        Swell();
    }

    // It fades over its last half second.
    protected override void Update()
    {
        if (fade.Step(Time.deltaTime)) Swell();
    }

    // A quick swell as it comes.
    private void Swell()
    {
        float t = fade.Elapsed;
        float pop = t < 0.3f ? 1 + 0.3f * MathF.Sin(MathF.PI * t / 0.3f) : 1f;
        transform.localScale = new Vector3(pop, pop, 1);
    }
}
