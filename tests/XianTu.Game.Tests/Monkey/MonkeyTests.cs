using XianTu.Game.Monkey;

namespace XianTu.Game.Tests.Monkey;

/// <summary>Every scene survives a long seeded run of random input with its rules holding after each event.</summary>
[Collection(MonkeyCollection.Name)]
[Trait("Category", "Monkey")]
public class MonkeyTests
{
    public static IEnumerable<object[]> Runs()
    {
        // Fixed seeds, plus one new seed a run (printed, so a failure can be replayed).
        int fresh = int.TryParse(Environment.GetEnvironmentVariable("XIANTU_MONKEY_SEED"), out var s) ? s : Environment.TickCount & 0x7FFFFFFF;
        foreach (var scene in new[] { "hub", "merge", "cards", "shop", "stocktaking", "statistics", "review" })
        {
            yield return new object[] { scene, 1 };
            yield return new object[] { scene, fresh };
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_scene_survives_the_monkey(string scene, int seed)
    {
        // 100,000 events a run in CI; fewer on a developer's machine unless asked for.
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        int events = int.TryParse(Environment.GetEnvironmentVariable("XIANTU_MONKEY_EVENTS"), out var n) ? n : ci ? 100_000 : 20_000;
        // Each run on a game of its own, so that the runs go on beside one another and beside the
        // other tests; the result is read back by its members' names.
        using var game = new IsolatedGame($"monkey {scene} {seed}");
        dynamic result = game.Call(typeof(MonkeyRun).FullName!, nameof(MonkeyRun.Run), scene, events, seed)!;
        string said = result.ToString();
        Console.WriteLine(said);
        Assert.True((bool)result.Ok, said);
    }
}
