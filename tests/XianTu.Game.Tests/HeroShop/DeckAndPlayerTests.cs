/*
 * Checks how a player's stones and the card decks are created and shuffled, and how the shop scene
 * starts from good, damaged or unreadable tables. The generator in Rng is shared static state: a
 * test puts a counting, scripted or seeded one in place before the code that draws from it, and
 * Dispose reseeds it afterwards. The start-up tests first lay out a TableFolder where they need
 * their own tables, then call GameCatalog.RegisterAll, build the Harness and step it once before
 * they look at the shop.
 */
using XianTu.Engine;
using XianTu.Game.HeroShop;
using XianTu.Game.Tests.Config;

namespace XianTu.Game.Tests.HeroShop;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so a replaced
/// generator does not leak into the next case.
/// </summary>
public class DeckAndPlayerTests : IDisposable
{
    // The counting and scripted generators stand in for the engine's only while a test runs.
    public void Dispose() => Rng.Seed(Environment.TickCount);

    [Fact]
    public void A_new_player_has_22_gold_six_1_stones_and_two_2_stones_shuffled_with_56_draws()
    {
        var counter = new CountingRandom(3);
        Rng.source = counter;
        var p = new Player(Rng.Range);
        // Eight stones at seven draws each give 56, the same rule as for cards.
        Assert.Equal(56, counter.draws);
        Assert.Equal(("", "", 0, 22, 0), (p.id, p.nick, p.lv, p.gold, p.stoneIndex));
        Assert.Empty(p.herolist);
        // Sorted before comparing, because the shuffle leaves the order open.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 2, 2 }, p.stonelist.OrderBy(s => s));

        // Over many players the 2s land in different places: the stones are shuffled.
        var places = Enumerable.Range(0, 40).Select(_ => string.Join("", new Player(Rng.Range).stonelist)).Distinct().Count();
        Assert.True(places > 1);
    }

    /// <summary>
    /// Sizes 0 and 1 are the edges: an empty list draws nothing, while a single card still takes
    /// its seven draws although it has nowhere to go.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(23)]
    public void Shuffling_n_cards_takes_7n_draws_and_keeps_the_cards(int n)
    {
        var counter = new CountingRandom(11);
        Rng.source = counter;
        var list = Enumerable.Range(0, n).ToList();
        DeckShuffler.Shuffle(list);
        Assert.Equal(7 * n, counter.draws);
        Assert.Equal(Enumerable.Range(0, n), list.OrderBy(x => x));
    }

    [Fact]
    public void Each_step_exchanges_a_position_with_the_one_at_half_its_index()
    {
        // Four cards take 28 draws: 3 (exchange 3 and 1), 2 (exchange 2 and 1), then zeros (no change).
        var script = new ScriptedRandom(Enumerable.Repeat(0, 28).ToArray());
        // Drawing 3 exchanges index 3 with 3 / 2 = 1, turning a b c d into a d c b. Drawing 2 then
        // exchanges index 2 with 1, giving a c d b. A zero exchanges index 0 with itself. The
        // script holds exactly 28 values, so a 29th draw would throw.
        script.values[0] = 3;
        script.values[1] = 2;
        Rng.source = script;
        var list = new List<string> { "a", "b", "c", "d" };
        DeckShuffler.Shuffle(list);
        Assert.Equal(new[] { "a", "c", "d", "b" }, list);
    }

    [Fact]
    public void Records_start_from_their_creation_values()
    {
        var h = new CardHero();
        // A card that was never filled costs 999, not 0.
        Assert.Equal((0, "", "", 999, "", 0, ""), (h.id, h.nick, h.weap, h.price, h.chink, h.lv, h.icon));
        var m = new CardMonster();
        Assert.Equal((0, 0, 0, "", "", ""), (m.id, m.exp, m.lv, m.nick, m.chink1 + m.chink2 + m.chink3 + m.chink4 + m.chink5, m.icon));
    }

    [Fact]
    public void The_shipped_decks_load_with_repeated_heroes_and_a_picture_for_every_card()
    {
        var counter = new CountingRandom(5);
        // Must be in place before the harness is built and stepped, since the start-up draws are
        // counted from here.
        Rng.source = counter;
        GameCatalog.RegisterAll();
        using var h = new Harness("shop");
        h.Step();
        var shop = h.Get<DeckShuffler>(Shop.Root);
        Assert.Empty(h.Errors);
        Assert.Empty(h.Warnings);
        Assert.True(shop.herolist.Count >= 12);
        Assert.True(shop.herolist.Select(c => c.id).Distinct().Count() >= 12);
        // At least one hero must occur twice, or no purchase could raise a level.
        Assert.Contains(shop.herolist.GroupBy(c => c.id), g => g.Count() >= 2);
        Assert.True(shop.monsterlist.Count >= 8);
        // Stricter than the row reader, which also accepts a price of 0.
        Assert.All(shop.herolist, c => Assert.True(c.lv == 0 && c.price > 0 && c.nick.Length > 0 && c.weap.Length > 0 && c.chink.Length > 0));
        // Copies of a hero agree on everything but identity.
        foreach (var g in shop.herolist.GroupBy(c => c.id))
            Assert.Single(g.Select(c => (c.nick, c.weap, c.price, c.chink, c.icon)).Distinct());
        foreach (var c in shop.herolist) Assert.NotNull(Resources.Load<Sprite>("HeroUI/" + c.icon));
        foreach (var m in shop.monsterlist) Assert.NotNull(Resources.Load<Sprite>("MonsterUI/" + m.icon));
        // Looked at a second time to catch a warning raised by the picture loads just above.
        Assert.Empty(h.Warnings);
        // The draws come as four players' stones, then 7 per monster, then 7 per hero.
        Assert.Equal(4 * 56 + 7 * shop.monsterlist.Count + 7 * shop.herolist.Count, counter.draws);
        Assert.Equal(4, shop.playerlist.Count);
        Assert.Equal(4, shop.playerlist.Distinct().Count());
        Assert.Equal((36, 24, 12, 4), (shop.stone1, shop.stone2, shop.stone3, shop.stone4));
    }

    /// <summary>
    /// A null text makes that table unreadable while the other one is good, so the single error has
    /// to name the right table.
    /// </summary>
    [Theory]
    [InlineData("1^a^b^5^c^h01", null, "A_New_Config/CardMonster: the table could not be loaded")]
    [InlineData(null, "1^1^1^m^a^b^c^d^e^m01", "A_New_Config/CardHero: the table could not be loaded")]
    public void A_table_that_cannot_be_read_stops_the_start_up_with_one_error_line_naming_it(string? heroes, string? monsters, string where)
    {
        using var folder = new TableFolder(("CardHero", heroes), ("CardMonster", monsters));
        GameCatalog.RegisterAll();
        using var h = new Harness("shop");
        h.Step();
        var error = Assert.Single(h.Errors);
        Assert.Contains(where, error);
        Assert.DoesNotContain("\n", error);
        // The screen set-up did not run: monster slots 5 and 6 are still shown.
        Assert.True(h.Visible($"{Shop.Root}/MonsterGroup/Monster5"));
    }

    /// <summary>
    /// Six good monsters, so that in the tests using them only the hero table can cause an error.
    /// </summary>
    private const string Monsters = "1^1^1^m^a^b^c^d^e^m01&2^1^1^m^a^b^c^d^e^m02&3^1^1^m^a^b^c^d^e^m03&4^1^1^m^a^b^c^d^e^m04&5^1^1^m^a^b^c^d^e^m05&6^1^1^m^a^b^c^d^e^m06";
    /// <summary>
    /// The damaged row goes in at {0}, which makes it row 3 in the expected messages. The four good
    /// heroes are just enough to fill the four slots once it is dropped.
    /// </summary>
    private const string Heroes = "1^a^b^5^c^h01&2^a^b^5^c^h02&{0}&3^a^b^5^c^h03&4^a^b^5^c^h04";

    [Theory]
    [InlineData("9^a^b^-2147483648^c^h09", "A_New_Config/CardHero row 3 field 4: -2147483648 is outside 0 to 99999",
        "A_New_Config/CardHero.txt 第3行第4列 -2147483648 不在 0 到 99999 之间，这一行已略去")]
    [InlineData("9^a^b^5^c^../../etc/passwd", "A_New_Config/CardHero row 3 field 6: the picture \"../../etc/passwd\" leaves its folder",
        "A_New_Config/CardHero.txt 第3行第6列 图片名 \"../../etc/passwd\" 越出图片文件夹，这一行已略去")]
    [InlineData("9^a^b^x^c^h09", "A_New_Config/CardHero row 3 field 4: \"x\" is not",
        "A_New_Config/CardHero.txt 第3行第4列 \"x\" 不是整数，这一行已略去")]
    [InlineData("9^a^b^5^c", "A_New_Config/CardHero row 3 field 6: missing",
        "A_New_Config/CardHero.txt 第3行缺第6列，这一行已略去")]
    public void A_damaged_hero_row_is_left_out_said_on_the_screen_and_the_shop_opens_whole(string bad, string where, string line)
    {
        using var folder = new TableFolder(("CardHero", string.Format(Heroes, bad)), ("CardMonster", Monsters));
        GameCatalog.RegisterAll();
        Rng.Seed(3);
        // The counter is static and may already hold reports from other tests, so the test
        // compares against this starting value instead of zero.
        int guard = Guard.Reported;
        using var h = new Harness("shop");
        h.Step();
        var shop = h.Get<DeckShuffler>(Shop.Root);
        var error = Assert.Single(h.Errors);
        Assert.Contains(where, error);
        // The log line is in English for the maintainer, the notice in Chinese for the player, and
        // there is exactly one of each.
        Assert.Equal(new[] { line }, Notices.Said);
        // Sorted because the deck has been shuffled. Id 9, the damaged row, must be absent.
        Assert.Equal(new[] { 1, 2, 3, 4 }, shop.herolist.Select(c => c.id).OrderBy(i => i));

        // Whole and usable: gold shown, four cards to choose, training and buying work without errors.
        Assert.Equal("22", h.Label($"{Shop.Root}/Gold/Value"));
        Assert.All(Enumerable.Range(1, 4), k => Assert.True(h.Get<Button>($"{Shop.Root}/HeroGroup/Hero{k}").interactable));
        Assert.False(h.Visible($"{Shop.Root}/MonsterGroup/Monster5"));
        // All four heroes cost 5, so whichever one the shuffle put in slot 1 leaves 22 - 5 = 17
        // gold.
        h.Click($"{Shop.Root}/HeroGroup/Hero1");
        h.Click($"{Shop.Root}/SelectionHero/Sure");
        Assert.Single(shop.Buyer.herolist);
        Assert.Equal("17", h.Label($"{Shop.Root}/Gold/Value"));
        h.Click($"{Shop.Root}/Testing");
        Assert.NotNull(shop.LastBattle);
        // Still only the error from loading: buying and training have added none.
        Assert.Single(h.Errors);
        Assert.Equal(guard, Guard.Reported);
    }

    /// <summary>
    /// The first case has no readable hero table, the second a readable one whose only row is
    /// damaged. Both leave the deck empty, but only the second lets the screen set-up run.
    /// </summary>
    [Theory]
    [InlineData(null, "A_New_Config/CardHero.txt 缺失或读不出来，商店未能开张", false)]
    [InlineData("1^a^b^x^c^h01", "A_New_Config/CardHero.txt 第1行第4列 \"x\" 不是整数，没有一行能用，商店没有英雄可买", true)]
    public void A_hero_table_with_nothing_to_sell_is_said_on_the_screen_and_the_way_out_stays(string? heroes, string line, bool opens)
    {
        using var folder = new TableFolder(("CardHero", heroes), ("CardMonster", Monsters));
        GameCatalog.RegisterAll();
        using var h = new Harness("shop");
        h.Step();
        Assert.Equal(new[] { line }, Notices.Said);
        Assert.Empty(h.Get<DeckShuffler>(Shop.Root).herolist);
        // A table that cannot be read keeps the shop shut; one whose rows are all damaged opens it empty.
        Assert.Equal(!opens, h.Visible($"{Shop.Root}/MonsterGroup/Monster5"));
        if (opens) Assert.All(Enumerable.Range(1, 4), k => Assert.False(h.Get<Button>($"{Shop.Root}/HeroGroup/Hero{k}").interactable));
        Assert.True(h.Get<Button>($"{Shop.Root}/Back").interactable); // the way out stays
    }
}
