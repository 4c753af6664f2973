using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game;
using XianTu.Game.CardTable;

namespace XianTu.Bench.CardTable;

/// <summary>
/// A frame of the card table headless while the die tumbles and the marker walks the ring: seat 1
/// is deciding, and whenever the die has landed it is rolled again and the ring moves on three places.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TableMotionBench
{
    private const float Dt = 1f / 60f;
    private Harness harness = null!;
    private DieView die = null!;
    private TableView view = null!;
    private GameObject[] places = null!;
    private int place, face;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameCatalog.RegisterAll();
        harness = new Harness("cards");
        harness.Click("Canvas/StartPanel/StartGame");
        harness.Run(1);
        die = harness.Get<DieView>("Canvas/Header/Die");
        view = harness.Get<TableView>("Canvas");
        places = Enumerable.Range(0, 16).Select(k => harness.Find("Canvas/MapList/Image_" + k)).ToArray();
        place = harness.Get<UIManager2>("Canvas").Rules.Ring.Place;
    }

    [Benchmark]
    public bool FrameWhileRolling()
    {
        if (!die.Rolling)
        {
            face = face % 6 + 1;
            die.Roll(face);
            place = (place + 3) % places.Length;
            places[place].SetAsFirstSibling();
        }
        harness.GameHost.Step(Dt);
        return view.MarkerWalking;
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
