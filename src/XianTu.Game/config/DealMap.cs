/*
 * Carries one deal's settings, filled by LoadMap from a parsed row.
 */
namespace XianTu.Game.Config;

/// <summary>One row of the deal-map table.</summary>
public class DealMap
{
    /// <summary>
    /// Row position counted from 1, so left-out rows leave gaps.
    /// </summary>
    public int id = 0;
    public int round = 1;
    public int needNum = 9;
    public int rate = 1;
    public string mustPeople = "";
    public string firstPeople = "";
    public string secondPeople = "";
    public string thirdPeople = "";
    public bool pass = false;
}
