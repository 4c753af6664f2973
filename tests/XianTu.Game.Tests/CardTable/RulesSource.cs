using XianTu.Game.CardTable;

namespace XianTu.Game.Tests.CardTable;

/// <summary>
/// Random sources for the rules without a scene: every draw is written down; the die (a draw in
/// [1, 7)) shows the given faces in turn, and every other draw is its lower bound, which leaves a
/// shuffle's order as it was.
/// </summary>
internal sealed class RulesSource
{
    private readonly Queue<int> faces;
    public readonly List<(int a, int b)> draws = new();

    public RulesSource(params int[] faces) => this.faces = new Queue<int>(faces);

    public int Range(int a, int b)
    {
        draws.Add((a, b));
        return a == 1 && b == 7 && faces.Count > 0 ? faces.Dequeue() : a;
    }

    public static CardTableRules Table(RulesSource source, int playerCount = 6)
    {
        var rules = new CardTableRules(source.Range);
        rules.Seats.PlayerCount = playerCount;
        rules.StartUp();
        rules.Deal();
        return rules;
    }
}
