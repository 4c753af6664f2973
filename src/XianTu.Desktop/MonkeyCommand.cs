using System.Globalization;
using XianTu.Engine;
using XianTu.Game;

namespace XianTu.Desktop;

/// <summary>
/// <c>--monkey SCENE [--events N] [--seed S]</c>: one seeded monkey run of a scene, headless, as
/// the monkey tests make it, to replay a failure they reported. Every option needs its value, and
/// a value outside its range is the caller's mistake: the usage and 2, before anything runs.
/// </summary>
public static class MonkeyCommand
{
    public const int DefaultEvents = 100_000, MaxEvents = 10_000_000;

    public const string Usage = "usage: XianTu --monkey SCENE [--events N] [--seed S]\n" + Options;

    /// <summary>Each option of the monkey with its range, a line each.</summary>
    public const string Options =
        "  --monkey SCENE    the scene to drive\n" +
        "  --events N        events to send, 1 to 10000000 (100000 when left out)\n" +
        "  --seed S          the run's seed, 0 to 2147483647 (a new one each run when left out)";

    /// <summary>What the command line asks for, or why it cannot be run.</summary>
    public readonly record struct Request(string Scene, int Events, int Seed);

    /// <summary>The run asked for by <paramref name="args"/> (args[0] is --monkey); ArgumentException says what is wrong.</summary>
    public static Request Parse(IReadOnlyList<string> args)
    {
        if (args.Count < 2 || args[1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[1]))
            throw new ArgumentException("--monkey needs a scene");
        int events = DefaultEvents, seed = Environment.TickCount & 0x7FFFFFFF;
        var seen = new HashSet<string>();
        for (int i = 2; i < args.Count; i++)
        {
            string a = args[i];
            if (a is not ("--events" or "--seed")) throw new ArgumentException($"unknown option {a}");
            if (!seen.Add(a)) throw new ArgumentException($"{a} is given twice");
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{a} needs a value");
            string v = args[++i];
            if (a == "--events") events = Whole(a, v, 1, MaxEvents);
            else seed = Whole(a, v, 0, int.MaxValue);
        }
        return new Request(args[1], events, seed);
    }

    private static int Whole(string option, string value, int min, int max)
    {
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < min || n > max)
            throw new ArgumentException($"{option} {value}: a whole number from {min} to {max} is wanted");
        return (int)n;
    }

    /// <summary>Runs it and prints the result; 0 when every check held, 1 on a failure, 2 for a bad command line.</summary>
    public static int Run(string[] args)
    {
        Request r;
        try { r = Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{e.Message}\n{Usage}");
            return 2;
        }
        GameCatalog.RegisterAll();
        if (SceneRegistry.Get(r.Scene) == null)
        {
            Console.Error.WriteLine($"no scene named {r.Scene}; scenes: {string.Join(", ", SceneRegistry.All.Select(s => s.name))}\n{Usage}");
            return 2;
        }
        var result = XianTu.Game.Monkey.MonkeyRun.Run(r.Scene, r.Events, r.Seed);
        Console.WriteLine(result);
        return result.Ok ? 0 : 1;
    }
}
