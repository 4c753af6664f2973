using System.Numerics;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Config;

namespace XianTu.Game.Tests.CardTable;

/// <summary>The table view on a ring of its own: pictures on a circle, all with one name.</summary>
public class RingViewTests
{
    private const int Places = 16;

    [Fact]
    public void The_view_knows_each_pictures_place_from_the_ring_it_was_given_not_from_its_name()
    {
        var ring = new GameObject[Places];
        GameObject marker = null!;
        Label people = null!;
        var scene = new InlineScene(s =>
        {
            var canvas = Ui.Node("Canvas", null, Place.At(0, 0, 800, 800));
            canvas.AddComponent<LoadMap>(); // the real deal table, for the people of each place
            var table = Ui.Node("Table", canvas, Place.At(0, 0, 10, 10)).AddComponent<UIManager2>();
            table.enabled = false; // only read by the view
            table.playerlist = Enumerable.Range(0, 6).Select(_ => new PlayerBOSS()).ToList();
            var mapList = Ui.Node("MapList", canvas, Place.Fill);
            for (int k = 0; k < Places; k++)
            {
                // Clockwise round a circle, so that the nearest place tells where the marker is.
                double a = -2 * Math.PI * k / Places;
                ring[k] = Ui.Picture("Deal", mapList, Place.At(380 + 300 * (float)Math.Cos(a), 380 + 300 * (float)Math.Sin(a), 40, 40)).gameObject;
            }
            marker = Ui.Decor("Marker", canvas, Place.At(0, 0, 48, 48), Color.white).gameObject;
            people = Ui.Label("People", canvas, Place.At(0, 0, 200, 40), "", 12, Color.white);
            var view = canvas.AddComponent<TableView>();
            view.Table = table;
            view.MapList = mapList;
            view.ring = ring;
            view.Marker = marker;
            view.Featured = Ui.Picture("Featured", canvas, Place.At(0, 0, 40, 40));
            view.FeaturedPeople = people;
            view.Status = Ui.Label("Status", canvas, Place.At(0, 0, 200, 40), "", 12, Color.white);
            ring[14].SetAsFirstSibling();
        }, 800, 800, "ring-view");
        using var h = new Harness(scene);
        h.Step();

        int Nearest() => Enumerable.Range(0, Places)
            .MinBy(k => Vector3.Distance(ring[k].transform.position, marker.transform.position));

        Assert.Equal(ring[14].transform.position, marker.transform.position);
        Assert.Equal("珠宝行首 · 玉石匠人\n鉴玉先生 · 京城贵客", people.text);

        // Four places on, over the end of the ring: the marker passes 15, 0 and 1 on its way to 2.
        ring[2].SetAsFirstSibling();
        var passed = new List<int> { Nearest() };
        var view = h.Get<TableView>("Canvas");
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            if (passed[^1] != Nearest()) passed.Add(Nearest());
            if (!view.MarkerWalking) break;
        }
        Assert.Equal(new[] { 14, 15, 0, 1, 2 }, passed);
        Assert.False(view.MarkerWalking);
        Assert.Equal(ring[2].transform.position, marker.transform.position);
        Assert.Equal("酒楼老板 · 掌勺大厨\n采买管事 · 迎客小二", people.text);
    }
}
