using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>
/// The shop's answer to a purchase that went through: a short toast over the shop (招募成功, or
/// 升级至 Lv.N for a second copy) that pops in, drifts up and fades, a pulse on the held hero's
/// card, and the purchase's or level-up's sound. A refused purchase keeps its tip and nothing else.
/// The toast takes no pointer hits, so the shop stays in use under it.
/// </summary>
public sealed class ShopToast : MonoBehaviour, IFrameDue
{
    public const string BoughtText = "招募成功";
    public const string LevelPrefix = "升级至 ";

    /// <summary>Seconds the toast stays, its fade included.</summary>
    public const float Duration = 1.6f;
    public const float FadeTime = 0.4f;
    public const float Rise = 14;

    private DeckShuffler? shop;
    private SoundEffects? sounds;
    private HeldHeroes? held;
    private GameObject toast = null!;
    private CanvasGroup group = null!;
    private Label title = null!;
    private Label hero = null!;
    private Vector3 restPosition;
    private readonly TimedFade fade = new(Duration, FadeTime);
    private readonly List<string> levelTexts = new();

    /// <summary>Whether the toast is on the screen.</summary>
    public bool Playing => fade.Showing;

    /// <summary>The toast, under the selection panel so a card opened at once covers it.</summary>
    public static void Build(GameObject shop)
    {
        var go = Ui.Decor("Toast", shop, Place.At(120, 236, 210, 66), Palette.Panel.WithAlpha(0.96f), 16, Palette.Gold, 2).gameObject;
        go.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Ui.Label("Title", go, Place.TopBand(6, 34), "", 21, Palette.Gold, TextAnchor.MiddleCenter).richText = false;
        Ui.Label("Hero", go, Place.Band(4, 22), "", 14, Palette.Paper, TextAnchor.MiddleCenter).richText = false;
        go.SetActive(false);
        shop.AddComponent<ShopToast>();
    }

    protected override void Awake()
    {
        toast = gameObject.FindRequired("Toast");
        group = toast.GetComponent<CanvasGroup>()!;
        title = toast.Find("Title")!.GetComponent<Label>()!;
        hero = toast.Find("Hero")!.GetComponent<Label>()!;
        restPosition = toast.transform.localPosition;
    }

    protected override void Start()
    {
        shop = GetComponent<DeckShuffler>();
        sounds = GetComponent<SoundEffects>();
        held = gameObject.Find("Held/Grid")?.GetComponent<HeldHeroes>();
        if (shop != null) shop.Purchased += Answer;
    }

    protected override void OnDestroy()
    {
        if (shop != null) shop.Purchased -= Answer;
    }

    /// <summary>Toast, pulse and sound for one purchase.</summary>
    public void Answer(Purchase done)
    {
        int index;
        switch (done.Outcome)
        {
            case PurchaseOutcome.Bought:
                Show(BoughtText, done.Hero.nick);
                sounds?.Play(SoundEffects.Buy);
                index = done.Buyer.herolist.Count - 1;
                break;
            case PurchaseOutcome.LevelledUp:
                Show(LevelText(done.Raised!.lv + 1), done.Raised.nick);
                sounds?.Play(SoundEffects.LevelUp);
                index = done.Buyer.herolist.IndexOf(done.Raised);
                break;
            default:
                return;
        }
        // Only the buyer's own cards are on the screen.
        if (shop != null && done.Buyer == shop.Buyer && held?.ChipOf(index) is { } chip)
            Tween.ScaleFrom(chip, new Vector3(1.3f, 1.3f, 1), 0.45f);
    }

    public void Show(string line, string name)
    {
        title.text = line;
        hero.text = name;
        toast.transform.localPosition = restPosition;
        fade.Show(toast, group);
        Tween.ScaleFrom(toast, new Vector3(0.7f, 0.7f, 1), 0.3f);
    }

    // The toast rises and fades every frame while it shows.
    float IFrameDue.NextFrameIn => fade.NextFrameIn;

    protected override void Update()
    {
        if (!fade.Step(Time.deltaTime)) return;
        float shown = 1 - fade.Remaining / Duration;
        toast.transform.localPosition = restPosition + new Vector3(0, Rise * shown, 0);
    }

    // "升级至 Lv.N", kept once made: a frame that restarts the toast makes no new string.
    private string LevelText(int level)
    {
        if (level < 0 || level > 999) return LevelPrefix + HeldHeroes.LevelText(level);
        while (levelTexts.Count <= level) levelTexts.Add(LevelPrefix + HeldHeroes.LevelText(levelTexts.Count));
        return levelTexts[level];
    }
}
