using XianTu.Engine;

namespace XianTu.Game.Config;

/// <summary>
/// Loads the card table's deal tables when it is created and makes them reachable class-wide.
/// A damaged row (a field missing, not a number, or a number out of its range) is left out with
/// its own error line and the rest of the table is used; the player is told once on the screen.
/// </summary>
public class LoadMap : MonoBehaviour
{
    public const string DealMapTable = "A_New_Config/DealMap";
    public const string DealCountTable = "A_New_Config/DealCount";
    public const string DealRoleTable = "A_New_Config/DealRole";

    // What a deal's numbers can sensibly be; anything outside is a slip in the table.
    public const int MaxRound = 1000;
    public const int MaxNeedNum = 1000;
    public const int MaxRate = 100;
    public const int MaxMoney = 1_000_000_000;

    // Past this many damaged rows of one table the log says how many more there were.
    private const int LoggedPerTable = 10;

    /// <summary>The component created last; null until one is created.</summary>
    public static LoadMap? instace { get => HostContext.current.One<LoadMap>(); set => HostContext.current.SetOne(value); }

    public List<DealMap> mapList = new();
    public List<DealCard> dealCardList = new();
    public List<DealRole> DealRoleList = new();

    /// <summary>What the loads left out: each damaged row, or a table that could not be read at all.</summary>
    public List<TableReadException> damage = new();

    protected override void Awake()
    {
        instace = this;
        LoadDealMap();
        LoadDealCard();
        LoadDealRole();
        Report(DealMapTable, mapList.Count, "牌局无法开始");
        Report(DealCountTable, dealCardList.Count, "牌局不用它，照常进行");
        Report(DealRoleTable, DealRoleList.Count, "牌局不用它，照常进行");
    }

    public void LoadDealMap()
    {
        mapList = new List<DealMap>();
        Read(DealMapTable, row => mapList.Add(new DealMap
        {
            id = row.number,
            round = row.Strict(1, 1, MaxRound),
            needNum = row.Strict(2, 1, MaxNeedNum),
            rate = row.Strict(3, 1, MaxRate),
            mustPeople = row.Field(4),
            firstPeople = row.Field(5),
            secondPeople = row.Field(6),
            thirdPeople = row.Field(7),
        }));
    }

    public void LoadDealCard()
    {
        dealCardList = new List<DealCard>();
        Read(DealCountTable, row =>
        {
            int round = row.Strict(1, 1, MaxRound);
            int money = row.Strict(2, 0, MaxMoney);
            // A deal cannot end before the round it starts in.
            int endRound = row.Strict(3, round, MaxRound);
            dealCardList.Add(new DealCard { round = round, money = money, endRound = endRound });
        });
    }

    public void LoadDealRole()
    {
        DealRoleList = new List<DealRole>();
        Read(DealRoleTable, row => DealRoleList.Add(new DealRole
        {
            xing = row.Field(1),
            code = row.Field(2),
            nick = row.Field(3),
            introduce = row.Field(4),
        }));
    }

    // Reads every row of a table; a row that fails is recorded and left out, the next is read.
    // A record is appended only once all its fields have been read.
    private void Read(string table, Action<TableRow> read)
    {
        damage.RemoveAll(e => e.table == table);
        TextTable text;
        try { text = TextTable.Load(table); }
        catch (TableReadException e)
        {
            damage.Add(e);
            return;
        }
        foreach (var row in text.rows)
        {
            try { read(row); }
            catch (TableReadException e) { damage.Add(e); }
        }
    }

    private void Report(string table, int kept, string withoutIt)
    {
        var faults = damage.Where(e => e.table == table).ToList();
        if (faults.Count == 0) return;
        // A data fault, not a code fault: the table, row and field say all; no stack trace.
        foreach (var e in faults.Take(LoggedPerTable)) Log.Error($"{gameObject.path} (LoadMap): {e.Message}");
        if (faults.Count > LoggedPerTable)
            Log.Error($"{gameObject.path} (LoadMap): {table}: {faults.Count - LoggedPerTable} more damaged rows left out");
        Notices.Say(TableNotice.Line(table, faults, kept, withoutIt)!);
    }
}
