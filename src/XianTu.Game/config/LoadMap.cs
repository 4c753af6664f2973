using XianTu.Engine;

namespace XianTu.Game.Config;

/// <summary>
/// Loads the card table's deal tables when it is created and makes them reachable class-wide.
/// A bad table stops the loading where it fails and is reported as one error line.
/// </summary>
public class LoadMap : MonoBehaviour
{
    public const string DealMapTable = "A_New_Config/DealMap";
    public const string DealCountTable = "A_New_Config/DealCount";
    public const string DealRoleTable = "A_New_Config/DealRole";

    /// <summary>The component created last; null until one is created.</summary>
    public static LoadMap? instace;

    public List<DealMap> mapList = new();
    public List<DealCard> dealCardList = new();
    public List<DealRole> DealRoleList = new();

    protected override void Awake()
    {
        instace = this;
        try
        {
            LoadDealMap();
            LoadDealCard();
            LoadDealRole();
        }
        catch (TableReadException e)
        {
            // A data fault, not a code fault: the table, row and field say all; no stack trace.
            Log.Error($"{gameObject.path} (LoadMap): {e.Message}");
        }
    }

    public void LoadDealMap()
    {
        mapList = new List<DealMap>();
        foreach (var row in TextTable.Load(DealMapTable).rows)
        {
            var map = new DealMap { id = row.number };
            map.round = row.Strict(1);
            map.needNum = row.Strict(2);
            map.rate = row.Strict(3);
            map.mustPeople = row.Field(4);
            map.firstPeople = row.Field(5);
            map.secondPeople = row.Field(6);
            map.thirdPeople = row.Field(7);
            mapList.Add(map);
        }
    }

    public void LoadDealCard()
    {
        dealCardList = new List<DealCard>();
        foreach (var row in TextTable.Load(DealCountTable).rows)
        {
            var card = new DealCard();
            card.round = row.Strict(1);
            card.money = row.Strict(2);
            card.endRound = row.Strict(3);
            dealCardList.Add(card);
        }
    }

    public void LoadDealRole()
    {
        DealRoleList = new List<DealRole>();
        foreach (var row in TextTable.Load(DealRoleTable).rows)
        {
            var role = new DealRole();
            role.xing = row.Field(1);
            role.code = row.Field(2);
            role.nick = row.Field(3);
            role.introduce = row.Field(4);
            DealRoleList.Add(role);
        }
    }
}
