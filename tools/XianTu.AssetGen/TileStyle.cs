using System.Numerics;

namespace XianTu.AssetGen;

/// <summary>Everything needed to paint one picture of the atlas.</summary>
/// <param name="Value">Tile value; also the picture's name. 0 is the empty cell.</param>
/// <param name="Title">Realm title drawn small under the number, or empty.</param>
/// <param name="Face">Body colour (sRGB, 0..1).</param>
/// <param name="Ink">Text colour.</param>
/// <param name="Finish">Body construction.</param>
internal sealed record TileStyle(int Value, string Title, Vector4 Face, Vector4 Ink, TileFinish Finish)
{
    public bool HasNumber => Value != 0;
}
