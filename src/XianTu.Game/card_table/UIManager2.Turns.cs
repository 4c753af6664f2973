using System.Collections;
using XianTu.Engine;
using XianTu.Game.Config;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

// The turns of the table and their timing: the start button, each roll, seat 1's choice, the
// automatic seats' draws, the bidding round of a deal seat 1 leads, all at the player's pace.
public partial class UIManager2
{
    // ---- pace ------------------------------------------------------------------------

    /// <summary>The store key of the pace the player picked (0 标准, 1 慢, 2 很慢).</summary>
    public const string PaceKey = "CardTablePace";

    /// <summary>The pace the player picked, kept in the store; anything else stored is kept aside, said, and plays at 标准.</summary>
    public static int Pace
    {
        get => StoredSetting.Read(PaceKey, TablePace.Standard, v => TablePace.Valid(v) == v, "牌桌速度");
        set => PlayerPrefs.SetInt(PaceKey, TablePace.Valid(value));
    }

    /// <summary>Every wait of the table is this many times as long as at the standard pace.</summary>
    public static float PaceFactor => TablePace.Factor(Pace);

    /// <summary>The wait between two offers of a bidding round at the standard pace.</summary>
    public float OfferWait = 0.3f;

    /// <summary>The wait before a bidding round's result at the standard pace.</summary>
    public float ResultWait = 0.45f;

    private static WaitForSeconds Wait(float seconds) => new(seconds * PaceFactor);

    // ---- turns -----------------------------------------------------------------------

    public void OnStartGame()
    {
        if (Rules.Turns.Phase != TablePhase.Ready) return;
        Play(DealSound);
        Post("游戏开始，扔骰子");
        RandNum(false);
        screen.ShowStartPanel(false);
        screen.ShowSeatNames(playerlist);
        UpdateUI();
    }

    public void RandNum(bool roundEnd)
    {
        int d = Rules.Roll(roundEnd);
        Play(DiceSound);
        OnRolled?.Invoke(d);
        GetNextMap();
        Post("当前点数为<color=red>" + NumberText.Of(d) + "</color>，由" + Rules.Current.nick + "作为老板");
        screen.ShowRoll(d);
    }

    public void GetNextMap()
    {
        screen.PutFirst(Rules.Ring.Place);
        screen.MarkSeat(playerIndex - 1);
        Log.Info(NumberText.Of(playerIndex));
        screen.DrawButton.interactable = CheckCardCountNo();
        screen.LeadButton.interactable = CheckCardCountYes();
        switch (Rules.Turns.Begin())
        {
            case TurnKind.AskSeatOne: NewMethod(); break;
            case TurnKind.Automatic: StartRoutine(WaitToNextRound()); break;
            default: Log.Info("异常的数字"); break;
        }
    }

    public bool CheckCardCountNo()
    {
        DrawRefusal = "";
        if (Rules.MayDraw(out int limit)) return true;
        DrawRefusal = "手里已有" + NumberText.Of(Rules.Current.cardlist.Count) + "张牌，到了" + NumberText.Of(limit) + "张的上限，这一轮不能摸牌";
        Post("<color=red>玩家" + Rules.Current.nick + "手里的牌数量已经超过" + NumberText.Of(limit) + "张，本轮不能摸牌</color>");
        return false;
    }

    public bool CheckCardCountYes()
    {
        LeadRefusal = "";
        if (Rules.MayLead()) return true;
        LeadRefusal = "手里的牌要多于" + NumberText.Of(HandLimits.LeadAbove) + "张才能当老板";
        Post("玩家手中的卡牌数量必须>4才可以当老板");
        return false;
    }

    public void NewMethod()
    {
        screen.ShowDecision(Rules.Current.nick, DealWorthLine());
    }

    /// <summary>
    /// What seat 1 would offer for the deal at the marker and what the deal is made of, shown before
    /// it chooses: its hand's points, to which one die is added, and 本金 × M (the worth itself is
    /// over the deal, beside its need).
    /// </summary>
    public string DealWorthLine()
    {
        var deal = CurrentDeal;
        long principal = Bidding.Principal(deal.round, LoadMap.instace?.dealCardList ?? new List<DealCard>());
        int rate = Math.Max(1, deal.rate);
        return "你出价" + NumberText.Of(Rules.BidRules.Value(Rules.Current)) + "点+骰子 · 本金" + LargeNumbers.Money(principal) + "×" + NumberText.Of(rate);
    }

    public void MakeStrore()
    {
        if (!Rules.Turns.Decide(lead: true)) return;
        screen.HideDecision();
        Post("玩家选择当老板，请大家展示自己的资源和诚意开始竞标");
        OnBossChosen?.Invoke();
        StartRoutine(BidRoundRoutine());
    }

    /// <summary>The deal at the marker, or a plain one (the record's own values) where its row was left out.</summary>
    public DealMap CurrentDeal => DealLookup.At(Rules.Ring.Place, LoadMap.instace?.mapList) ?? new DealMap { id = Rules.Ring.Place + 1 };

    /// <summary>
    /// The bidding round of the deal seat 1 leads: the stakes, each seat's offer in turn, then the
    /// result with the coins on the seats. The next turn waits for <see cref="OnBidContinue"/>.
    /// </summary>
    public IEnumerator BidRoundRoutine()
    {
        var deal = CurrentDeal;
        var round = Rules.OpenBid(deal, LoadMap.instace?.dealCardList ?? new List<DealCard>());
        string name = DealLookup.Name(deal, Rules.Ring.Place);
        OnBidOpened?.Invoke(round);
        Post("竞标" + name + "：需" + NumberText.Of(round.Need) + "点，本金" + LargeNumbers.Money(round.Principal) + "，价值" + LargeNumbers.Money(round.Worth) + "（×" + NumberText.Of(round.Rate) + "）");
        foreach (var offer in round.Offers)
        {
            yield return Wait(OfferWait);
            Play(DiceSound);
            OnOffer?.Invoke(offer);
            Post(playerlist[offer.Seat].nick + "出价：手牌" + NumberText.Of(offer.Cards) + "张" + NumberText.Of(offer.Value) + "点+骰子" + NumberText.Of(offer.Roll) + "=" + NumberText.Of(offer.Points) + "点"
                + (offer.Reaches ? "" : "，不够" + NumberText.Of(round.Need) + "点"));
        }
        yield return Wait(ResultWait);
        Rules.SettleBid();
        Play(CoinsSound);
        Post(BidResultLine(round, name));
        UpdateUI();
        OnBidSettled?.Invoke(round);
    }

    /// <summary>The chat line of a round's result: who won what, and the coins that moved.</summary>
    public string BidResultLine(BidRound round, string dealName)
    {
        string boss = playerlist[round.Boss].nick;
        if (!round.Sold) return "<color=red>没有人达到" + NumberText.Of(round.Need) + "点，" + dealName + "流标，" + boss + "赔掉本金" + LargeNumbers.Money(round.Principal) + "</color>";
        var w = round.Winning!;
        string who = playerlist[round.Winner].nick;
        string head = who + "以" + NumberText.Of(w.Points) + "点拿下" + dealName + "，价值" + LargeNumbers.Money(round.Worth);
        return round.Winner == round.Boss
            ? head + "，全归老板自己"
            : head + "，付给老板" + boss + "本金" + LargeNumbers.Money(round.Principal) + "，净赚" + LargeNumbers.Money(round.Moved[round.Winner]);
    }

    /// <summary>
    /// After a bidding round's result: the turn passes to the next seat, or, after the game's last
    /// deal, the standings are shown.
    /// </summary>
    public void OnBidContinue()
    {
        var phase = Rules.Turns.Phase;
        if (phase == TablePhase.GameOver)
        {
            OnGameOver?.Invoke();
            return;
        }
        if (phase != TablePhase.BidSettled) return;
        OnBidClosed?.Invoke();
        RandNum(true);
        UpdateUI();
    }

    public void OnDrawCards()
    {
        if (!Rules.Turns.Decide(lead: false)) return;
        StartRoutine(SendCard());
    }

    public IEnumerator SendCard()
    {
        yield return Wait(0.1f);
        screen.HideDecision();
        Post(Rules.Current.nick + "选择了摸牌");
        if (Rules.DrawForCurrent() > 0) Play(DealSound);
        Post("发牌结束，1秒钟后自动开始下一个人的回合");
        yield return Wait(0.11f);
        RandNum(true);
        UpdateUI();
    }

    public IEnumerator WaitToNextRound()
    {
        yield return Wait(0.1f);
        StartRoutine(SendCard());
    }

    public void NewMethod1() => StartRoutine(WaitToNextRound());
}
