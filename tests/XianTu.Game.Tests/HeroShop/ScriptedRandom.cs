namespace XianTu.Game.Tests.HeroShop;

/// <summary>Answers integer draws from a script, in order.</summary>
internal sealed class ScriptedRandom : System.Random
{
    public readonly int[] values;
    private int next;

    public ScriptedRandom(int[] values) => this.values = values;

    public override int Next(int minValue, int maxValue) => values[next++];
}
