namespace XianTu.Game.CardTable;

/// <summary>
/// How many cards a hand may hold: below the limit a seat may draw, and a draw fills it by three
/// or up to the limit. The rules lower the limit from 12 to 10; without a boss (noBoss) only a
/// hand of more than 4 may lead.
/// </summary>
public static class HandLimits
{
    public const int Normal = 12;
    public const int Lowered = 10;
    /// <summary>The deal round from which the round-bound rules lower the limit.</summary>
    public const int LateRound = 10;
    public const int Draw = 3;
    public const int LeadAbove = 4;

    /// <summary>The limit a seat's hand is checked against before its turn.</summary>
    public static int CheckLimit(Law law, int dealRound)
    {
        int limit = Normal;
        if (law.mustDeal && dealRound >= LateRound) limit = Lowered;
        if (law.roundmustDeal) limit = Lowered;
        return limit;
    }

    /// <summary>The limit a draw fills the hand towards; only the round-bound rule lowers it, and only late.</summary>
    public static int DrawLimit(Law law, int dealRound) =>
        law.roundmustDeal && dealRound >= LateRound ? Lowered : Normal;

    public static bool MayDraw(int hand, int limit) => hand < limit;

    public static bool MayLead(int hand, Law law) => !law.noBoss || hand > LeadAbove;

    /// <summary>Cards a draw takes: three while there is room for them, else what is left to the limit (none at or above it).</summary>
    public static int ToDraw(int hand, int limit) => Math.Max(0, hand < limit - Draw ? Draw : limit - hand);
}
