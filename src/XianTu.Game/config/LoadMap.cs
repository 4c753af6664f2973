using XianTu.Engine;

namespace XianTu.Game.Config;

/// <summary>
/// Loads the card table's deal tables when it is created and makes them reachable class-wide.
/// Rows become records through <see cref="DealRows"/>, as every table's do: a damaged row is left
/// out with its own error line, the rest of the table is used, and the player is told once on the
/// screen (<see cref="TableNotice"/>).
/// </summary>
public class LoadMap : MonoBehaviour
{
    public const string DealMapTable = "A_New_Config/DealMap";
    public const string DealCountTable = "A_New_Config/DealCount";
    public const string DealRoleTable = "A_New_Config/DealRole";

    // What a deal's numbers can sensibly be; anything outside is a slip in the table.
    public const int MaxRound = DealRows.MaxRound;
    public const int MaxNeedNum = DealRows.MaxNeedNum;
    public const int MaxRate = DealRows.MaxRate;
    public const int MaxMoney = DealRows.MaxMoney;

    /// <summary>The component created last; null until one is created.</summary>
    public static LoadMap? instace { get => HostContext.Current.One<LoadMap>(); set => HostContext.Current.SetOne(value); }

    public List<DealMap> mapList = new();
    public List<DealCard> dealCardList = new();
    public List<DealRole> DealRoleList = new();

    /// <summary>What the loads left out: each damaged row, or a table that could not be read at all.</summary>
    public List<TableReadException> Damage = new();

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

    public void LoadDealMap() => mapList = Read(DealMapTable, DealRows.Map);

    public void LoadDealCard() => dealCardList = Read(DealCountTable, DealRows.Card);

    public void LoadDealRole() => DealRoleList = Read(DealRoleTable, DealRows.Role);

    // A new list of the table's records; what an earlier load of it left out is forgotten.
    private List<T> Read<T>(string table, Func<TableRow, T> read)
    {
        Damage.RemoveAll(e => e.Table == table);
        return TextTable.Read(table, read, Damage);
    }

    private void Report(string table, int kept, string withoutIt) =>
        TableNotice.Tell($"{gameObject.Path} (LoadMap)", table, Damage, kept, withoutIt);
}
