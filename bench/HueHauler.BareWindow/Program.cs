using System.Diagnostics;
using Raylib_cs;

// The game's window set-up, one cleared frame, and the time from process start to that frame, said the way the
// game's log says it.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Hue Hauler");
Raylib.SetWindowMinSize(360, 640);
var icon = Raylib.GenImageColor(64, 64, new Color(46, 52, 64, 255));
Raylib.SetWindowIcon(icon);
Raylib.UnloadImage(icon);
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
using (var self = Process.GetCurrentProcess())
{
    Console.WriteLine($"first frame after {(long)(DateTime.Now - self.StartTime).TotalMilliseconds} ms");
}

Raylib.CloseWindow();
