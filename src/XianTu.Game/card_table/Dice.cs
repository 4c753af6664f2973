namespace XianTu.Game.CardTable;

/// <summary>The table's die: 1 to 6, or always 5 where it is loaded (inside the editor on Windows).</summary>
public sealed class Dice
{
    public const int Faces = 6;
    public const int LoadedFace = 5;

    private readonly RandomRange random;
    private readonly Func<bool> loaded;

    public Dice(RandomRange random, Func<bool>? loaded = null)
    {
        this.random = random;
        this.loaded = loaded ?? (() => false);
    }

    /// <summary>A roll; the draw is made even when the die is loaded, so the draws stay in step.</summary>
    public int Roll()
    {
        int d = random(1, Faces + 1);
        return loaded() ? LoadedFace : d;
    }
}
