using System.Diagnostics;
using Raylib_cs;

// One window the size of the launcher, one line of the launcher's title in the game's font, drawn
// once: what any Raylib-cs program pays before its first frame. Prints the time like the game's
// --exit-after-first-frame, and exits.
var font = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : Path.Combine(AppContext.BaseDirectory, "WenQuanYiMicroHei.ttf");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(450, 590, "仙途");
Raylib.SetTargetFPS(60);
const string text = "仙途 修仙小游戏合集";
var bytes = File.ReadAllBytes(font);
var codepoints = text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
var f = Raylib.LoadFontFromMemory(".ttf", bytes, 56, codepoints, codepoints.Length);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(15, 26, 43, 255));
Raylib.DrawTextEx(f, text, new System.Numerics.Vector2(40, 60), 56, 0, new Color(232, 200, 114, 255));
Raylib.EndDrawing();
double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine($"first frame after {ms:0} ms");
// --keep: goes on drawing the same frame at 60 a second until closed, the yardstick for idle CPU.
while (args.Contains("--keep") && !Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(15, 26, 43, 255));
    Raylib.DrawTextEx(f, text, new System.Numerics.Vector2(40, 60), 56, 0, new Color(232, 200, 114, 255));
    Raylib.EndDrawing();
}
Raylib.UnloadFont(f);
Raylib.CloseWindow();
