namespace XianTu.Game.Tests.CardTable;

/// <summary>
/// A generator whose die (a draw in [1, 7)) shows the given numbers in turn; every other draw, and
/// the die once the numbers run out, come from a seeded generator. With <paramref name="identity"/>
/// every other draw is its lower bound, which leaves a shuffle's order as it was.
/// </summary>
public sealed class ScriptedDice : Random
{
    private readonly Queue<int> dice;
    private readonly Random rest = new(11);
    private readonly bool identity;

    public ScriptedDice(IEnumerable<int> dice, bool identity = false)
    {
        this.dice = new Queue<int>(dice);
        this.identity = identity;
    }

    public ScriptedDice(params int[] dice) : this(dice, false) { }

    public override int Next(int minValue, int maxValue)
    {
        if (minValue == 1 && maxValue == 7 && dice.Count > 0) return dice.Dequeue();
        return identity ? minValue : rest.Next(minValue, maxValue);
    }
}
