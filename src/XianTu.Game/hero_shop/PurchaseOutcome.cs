namespace XianTu.Game.HeroShop;

/// <summary>How a purchase ended.</summary>
public enum PurchaseOutcome
{
    /// <summary>The hero joined the buyer's heroes.</summary>
    Bought,
    /// <summary>The buyer held a copy already, which rose one level; the bought card is gone.</summary>
    LevelledUp,
    /// <summary>Too little gold: nothing changed.</summary>
    NotEnoughGold,
}
