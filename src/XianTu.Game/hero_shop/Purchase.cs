using System.Globalization;

namespace XianTu.Game.HeroShop;

/// <summary>What one purchase did: the outcome, the buyer, the card asked for and the held hero that rose.</summary>
public readonly record struct Purchase(PurchaseOutcome Outcome, Player Buyer, CardHero Hero, CardHero? Raised)
{
    /// <summary>Whether the decks or the buyer changed, so the screen needs a redraw.</summary>
    public bool Changed => Outcome != PurchaseOutcome.NotEnoughGold;

    /// <summary>The tip that explains a refusal: the gold held against the price.</summary>
    public string Tip => "购买此英雄需要消耗\n" + Buyer.gold.ToString(CultureInfo.InvariantCulture)
        + "/" + Hero.price.ToString(CultureInfo.InvariantCulture) + "金币";
}
