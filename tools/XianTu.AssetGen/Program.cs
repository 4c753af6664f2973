using Raylib_cs;

namespace XianTu.AssetGen;

/// <summary>
/// Regenerates the merge puzzle's committed assets. Run from the repo root:
/// <c>xvfb-run -a dotnet run --project tools/XianTu.AssetGen -- assets</c>.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string root = args.Length > 0 ? args[0] : "assets";
        string fontPath = Path.Combine(root, "Fonts", "WenQuanYiMicroHei.ttf");
        if (!File.Exists(fontPath))
        {
            Console.Error.WriteLine($"font not found: {fontPath} (pass the assets folder as the first argument)");
            return 1;
        }

        string spriteDir = Path.Combine(root, "Sprite");
        string soundDir = Path.Combine(root, "Sounds");
        Directory.CreateDirectory(spriteDir);
        Directory.CreateDirectory(soundDir);

        // Sounds are pure arithmetic; no window needed.
        SoundGenerator.WriteAll(soundDir);
        TableSounds.WriteAll(soundDir);

        // Font rasterisation goes through a GL texture, so a (hidden) window must exist.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "XianTu.AssetGen");
        try
        {
            using var masker = new GlyphMasker(fontPath, TileAtlasGenerator.TileSize, Palette.DigitChars, Palette.TitleChars());
            new TileAtlasGenerator(masker).Write(spriteDir, Path.Combine(root, "Icon", "xiantu.png"));
            using (var maps = new DealMapGenerator(fontPath, Path.Combine(root, "A_New_Config", "DealMap.txt"))) maps.Write(Path.Combine(root, "Map"));
            new CardFaceGenerator(fontPath).Write(root);
        }
        finally
        {
            Raylib.CloseWindow();
        }

        Console.WriteLine($"assets written under {root}");
        return 0;
    }
}
