using XianTu.Game.Config;

namespace XianTu.Game.CardTable;

/// <summary>The deal shown at a place of the ring: place k shows the row with id k + 1.</summary>
public static class DealLookup
{
    /// <summary>The deal at <paramref name="place"/>, or none when its row was left out of the table.</summary>
    public static DealMap? At(int place, IReadOnlyList<DealMap>? maps)
    {
        if (maps == null || place < 0) return null;
        // Rows usually sit at their own place; a row left out shifts the later ones back.
        if (place < maps.Count && maps[place].id == place + 1) return maps[place];
        foreach (var m in maps)
            if (m.id == place + 1) return m;
        return null;
    }

    /// <summary>How the chat and the panels name a deal: by the person it belongs to.</summary>
    public static string Name(DealMap? deal, int place) =>
        deal != null && deal.mustPeople.Length > 0 ? deal.mustPeople + "的生意" : "第" + (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "号生意";
}
