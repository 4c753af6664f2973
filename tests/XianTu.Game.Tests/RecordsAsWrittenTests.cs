using System.Collections;
using System.Reflection;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Config;
using XianTu.Game.HeroShop;
using XianTu.Game.Menus;
using XianTu.Game.Stocktaking;
using XianTu.Game.Tests.HeroShop;
using XianTu.Game.Util;

namespace XianTu.Game.Tests;

/// <summary>
/// Every record and component, created as a scene or a caller creates it, holds each of its
/// named fields at the value written for it. Fields are read by name, whether they are fields or
/// properties, so a renamed, retyped or re-defaulted one fails here.
/// </summary>
public class RecordsAsWrittenTests : IDisposable
{
    // The player's stones are shuffled from the engine's generator; a script stands in for it here.
    public void Dispose() => Rng.Seed(Environment.TickCount);

    /// <summary>A member expected to hold a new object with these members.</summary>
    private sealed record Holds(params (string name, object? value)[] members);

    /// <summary>Expected: an empty list.</summary>
    private static readonly object[] Empty = Array.Empty<object>();

    private static readonly (string name, object? value)[] FreshLaw =
    {
        ("mustDeal", false), ("roundmustDeal", false), ("joinMoney", false), ("normalCardLimit", true),
        ("noBoss", false), ("peace", false), ("evection", false),
    };

    public static TheoryData<string> Records => new()
    {
        "Card(11)", "Card(-1)", "PlayerBOSS", "Law", "DealMap", "DealCard", "DealRole", "CardHero", "CardMonster",
        "Player", "ZLFItem", "RankMessage", "EncryptionCode",
    };

    /// <summary>
    /// The records: how each is created and its public members in the order they are written.
    /// Card and RankMessage are made from their values; every other record takes no arguments.
    /// </summary>
    private static (Func<object> create, (string name, object? value)[] members) Record(string name) => name switch
    {
        "Card(11)" => (() => new Card(11), new (string, object?)[] { ("type", 11), ("nick", "主卡-金老板") }),
        "Card(-1)" => (() => new Card(-1), new (string, object?)[] { ("type", -1), ("nick", "无") }),
        "PlayerBOSS" => (() => new PlayerBOSS(), new (string, object?)[]
        {
            ("cardlist", Empty), ("main", Empty), ("nick", ""), ("id", 0), ("icon", ""), ("coin", 0), ("boss", false),
        }),
        "Law" => (() => new Law(), FreshLaw),
        "DealMap" => (() => new DealMap(), new (string, object?)[]
        {
            ("id", 0), ("round", 1), ("needNum", 9), ("rate", 1), ("mustPeople", ""), ("firstPeople", ""),
            ("secondPeople", ""), ("thirdPeople", ""), ("pass", false),
        }),
        "DealCard" => (() => new DealCard(), new (string, object?)[] { ("round", 1), ("money", 0), ("endRound", 0) }),
        "DealRole" => (() => new DealRole(), new (string, object?)[] { ("xing", ""), ("code", ""), ("nick", ""), ("introduce", "") }),
        "CardHero" => (() => new CardHero(), new (string, object?)[]
        {
            ("id", 0), ("nick", ""), ("weap", ""), ("price", 999), ("chink", ""), ("lv", 0), ("icon", ""),
        }),
        "CardMonster" => (() => new CardMonster(), new (string, object?)[]
        {
            ("id", 0), ("exp", 0), ("lv", 0), ("nick", ""), ("chink1", ""), ("chink2", ""), ("chink3", ""),
            ("chink4", ""), ("chink5", ""), ("icon", ""),
        }),
        // The script's first draw, 6, exchanges the stones at 6 and 3; its zeros after it change nothing.
        "Player" => (() =>
        {
            Rng.source = new ScriptedRandom(new[] { 6 }.Concat(Enumerable.Repeat(0, 55)).ToArray());
            return new Player();
        }, new (string, object?)[]
        {
            ("id", ""), ("nick", ""), ("lv", 0), ("gold", 22), ("stonelist", new[] { 1, 1, 1, 2, 1, 1, 1, 2 }),
            ("stoneIndex", 0), ("herolist", Empty),
        }),
        "ZLFItem" => (() => new ZLFItem(), new (string, object?)[]
        {
            ("type", ""), ("code", ""), ("nick", ""), ("index", 0), ("ori", 0), ("now", 0),
        }),
        "RankMessage" => (() => new RankMessage("猪八戒", 11500), new (string, object?)[] { ("LoginId", "猪八戒"), ("Score", 11500) }),
        "EncryptionCode" => (() => new EncryptionCode(), Array.Empty<(string, object?)>()),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_new_record_holds_its_fields_at_their_written_values_and_no_others(string name)
    {
        var (create, members) = Record(name);
        var record = create();
        Check(record, members);
        // A plain record is its written members, in their order, and nothing else.
        var type = record.GetType();
        var declared = type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m is FieldInfo || m is PropertyInfo).OrderBy(m => m.MetadataToken).Select(m => m.Name);
        Assert.Equal(members.Select(m => m.name), declared);
    }

    public static TheoryData<string> Components => new() { "UIManager2", "DeckShuffler", "UserHandler" };

    /// <summary>The components and their named members, public and private, as creation leaves them.</summary>
    private static (Func<GameObject, Component> add, (string name, object? value)[] members) Part(string name) => name switch
    {
        "UIManager2" => (go => go.AddComponent<UIManager2>(), new (string, object?)[]
        {
            ("allRandNum", 1), ("randmList", Empty), ("playerIndex", 1), ("playerCount", 6), ("cardIndex", 98),
            ("dealRound", 1), ("gameRound", 1), ("vsRound", 0), ("vsDealMoney", 0L), ("dealCrash", 0),
            ("dealFinish", 0), ("dealJoin", 0), ("dealBossFinish", 0), ("dealBoss", 0), ("cardlist", Empty),
            ("player1", null), ("player2", null), ("player3", null), ("player4", null), ("player5", null),
            ("player6", null), ("playerlist", Empty), ("law", new Holds(FreshLaw)), ("speed", 30), ("rate", 0.05f),
        }),
        "DeckShuffler" => (go => go.AddComponent<DeckShuffler>(), new (string, object?)[]
        {
            ("monsterlist", Empty), ("herolist", Empty), ("stone1", 36), ("stone2", 24), ("stone3", 12), ("stone4", 4),
            ("player", null), ("pc2", null), ("pc3", null), ("pc4", null), ("playerlist", Empty),
        }),
        "UserHandler" => (go => go.AddComponent<UserHandler>(), new (string, object?)[] { ("userName", ""), ("score", 0) }),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void A_new_component_holds_its_fields_at_their_written_values_before_it_wakes(string name)
    {
        var (add, members) = Part(name);
        Exception? failed = null;
        bool built = false;
        // Added while its scene is built, as the engine creates a scene's components: read before Awake and Start.
        var scene = new InlineScene(_ =>
        {
            var component = add(new GameObject("Holder"));
            try { Check(component, members); }
            catch (Exception e) { failed = e; }
            built = true;
        }, name: "records-" + name);
        using (new Harness(scene)) { }
        Assert.True(built);
        if (failed != null) throw failed;
    }

    private static void Check(object target, (string name, object? value)[] members)
    {
        foreach (var (name, expected) in members)
        {
            object? actual = Read(target, name);
            switch (expected)
            {
                case Holds holds:
                    Assert.NotNull(actual);
                    Check(actual!, holds.members);
                    break;
                case IEnumerable list and not string:
                    var items = Assert.IsAssignableFrom<IEnumerable>(actual);
                    Assert.Equal(list.Cast<object>(), items.Cast<object>());
                    break;
                default:
                    // Equal as objects: the value and its type (0L is no 0, 0.05f no 0.05).
                    Assert.True(Equals(expected, actual), $"{target.GetType().Name}.{name}: expected {Show(expected)}, found {Show(actual)}");
                    break;
            }
        }
    }

    private static string Show(object? v) => v == null ? "null" : $"{v} ({v.GetType().Name})";

    private static object? Read(object target, string name)
    {
        const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            if (t.GetField(name, Any | BindingFlags.DeclaredOnly) is { } f) return f.GetValue(target);
            if (t.GetProperty(name, Any | BindingFlags.DeclaredOnly) is { } p) return p.GetValue(target);
        }
        throw new Xunit.Sdk.XunitException($"{target.GetType().Name} has no field or property {name}");
    }
}
