using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// The die in the header: the 骰 glyph until the first roll, then the pips of the last roll. Each
/// roll tumbles for a moment through other faces, tilting, before it lands on its own face.
/// </summary>
public sealed class DieView : MonoBehaviour, IFrameDue
{
    public Label Glyph = null!;
    /// <summary>Pips by place: top left, top right, middle left, centre, middle right, bottom left, bottom right.</summary>
    public GameObject[] Pips = Array.Empty<GameObject>();
    public Image[] PipImages = Array.Empty<Image>();

    private static readonly Color Red = Color.Hex("#C2473D");

    /// <summary>How long a roll tumbles, shorter than an automatic seat's turn.</summary>
    public float RollTime = 0.24f;
    /// <summary>How often the tumbling die shows another face.</summary>
    public float FaceTime = 0.04f;

    /// <summary>The face shown, 0 before the first roll.</summary>
    public int Face { get; private set; }
    /// <summary>The face the die lands on.</summary>
    public int Target { get; private set; }
    public bool Rolling => left > 0;

    private float left, untilNext;
    private int tumble;

    // Which places are lit for each face.
    private static readonly int[][] Layout =
    {
        Array.Empty<int>(),
        new[] { 3 },
        new[] { 1, 5 },
        new[] { 1, 3, 5 },
        new[] { 0, 1, 5, 6 },
        new[] { 0, 1, 3, 5, 6 },
        new[] { 0, 1, 2, 4, 5, 6 },
    };

    /// <summary>Starts the tumble that ends on <paramref name="d"/>.</summary>
    public void Roll(int d)
    {
        Target = Math.Clamp(d, 1, 6);
        left = RollTime;
        untilNext = 0;
    }

    // Tumbling moves every frame; a landed die waits for the next roll.
    float IFrameDue.NextFrameIn => Rolling ? 0 : float.PositiveInfinity;

    protected override void Update()
    {
        if (left <= 0) return;
        float dt = Time.deltaTime;
        left -= dt;
        untilNext -= dt;
        if (left <= 0)
        {
            transform.localRotation = 0;
            Show(Target);
            return;
        }
        if (untilNext <= 0)
        {
            untilNext = FaceTime;
            // A fixed walk over the other faces: the die's look must not draw on the table's chance.
            tumble = tumble % 6 + 1 + (tumble % 2);
            int f = (tumble + Target) % 6 + 1;
            Show(f == Face ? f % 6 + 1 : f);
        }
        float t = left / RollTime;
        transform.localRotation = 18f * MathF.Sin(t * MathF.PI * 3) * t;
    }

    private void Show(int f)
    {
        Face = f;
        Glyph.gameObject.SetActive(f == 0);
        var lit = Layout[f];
        // As on a Chinese die, the one and the four are red.
        var colour = f is 1 or 4 ? Red : Palette.Ink;
        for (int p = 0; p < Pips.Length; p++)
        {
            Pips[p].SetActive(Array.IndexOf(lit, p) >= 0);
            PipImages[p].color = colour;
        }
    }

    /// <summary>The die's pips over its glyph, on the existing die of the header.</summary>
    public static DieView Attach(GameObject die, UIManager2 table)
    {
        var view = die.AddComponent<DieView>();
        view.Glyph = die.Find("Pips")!.GetComponent<Label>()!;
        float side = die.transform.Size.X, cell = side / 3.6f, pip = side * 0.2f;
        Vector2[] at =
        {
            new(-1, 1), new(1, 1), new(-1, 0), new(0, 0), new(1, 0), new(-1, -1), new(1, -1),
        };
        view.Pips = new GameObject[at.Length];
        view.PipImages = new Image[at.Length];
        for (int p = 0; p < at.Length; p++)
        {
            var img = Ui.Decor("Pip_" + p, die, Place.Center(at[p].X * cell, at[p].Y * cell, pip, pip), Palette.Ink, pip / 2);
            img.gameObject.SetActive(false);
            view.Pips[p] = img.gameObject;
            view.PipImages[p] = img;
        }
        table.OnRolled += view.Roll;
        return view;
    }
}
