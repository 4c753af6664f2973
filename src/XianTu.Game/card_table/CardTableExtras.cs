using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// The parts of the card table built on top of its authored objects: seat 1's hand, the die's
/// pips, the pace control, the stakes on the ring, the deal panel's reasons, the bidding and the
/// standings. The header goes last, so that 返回 stays within reach over every panel.
/// </summary>
public static class CardTableExtras
{
    public static void Build(GameObject canvas, UIManager2 table, TableView view)
    {
        HandView.Build(canvas, table, Place.At(TableLayout.FeltLeft, TableLayout.HandBottom, TableLayout.FeltWidth, TableLayout.HandHeight));
        // Seat 1's cards are face up in the hand row; its seat keeps only the count.
        canvas.Find("PlayerGroup/Player1_0/Hand")!.SetActive(false);

        var header = canvas.Find("Header")!;
        DieView.Attach(header.Find("Die")!, table);
        // Left of 规则.
        PaceButton.Build(header, Place.TopRight(16 + 76 + 10, 6, 118, 32));

        var mapList = canvas.Find("MapList")!;
        RingStakes.Build(mapList);
        // The view knows each picture's place on the ring from this list, in place order.
        view.ring = TableView.RingOf(mapList);
        view.FeaturedStakes = canvas.Find("CurrentStakes")?.GetComponent<Label>();
        var seats = new CanvasGroup[TableSeats.Slots];
        for (int i = 0; i < seats.Length; i++)
            seats[i] = canvas.Find("PlayerGroup/Player1_" + i)!.AddComponent<CanvasGroup>();
        view.SeatGroups = seats;

        DecisionView.Attach(canvas.Find("DealSurePanel")!, table);
        BiddingPanel.Build(canvas, table, Place.At(TableLayout.InnerLeft, TableLayout.InnerBottom, TableLayout.InnerWidth, TableLayout.InnerHeight));
        ResultPanel.Build(canvas, table);
        LeaveQuestion.Build(canvas, table);
        canvas.AddComponent<SoundEffects>();
    }

    /// <summary>Once every panel is built: the header over them all.</summary>
    public static void Finish(GameObject canvas) => canvas.Find("Header")!.SetAsLastSibling();
}
