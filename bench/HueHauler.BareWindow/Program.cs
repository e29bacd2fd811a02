using System.Diagnostics;
using Raylib_cs;

// The game's window set-up, one cleared frame, and the time from process start to that frame, said the way the
// game's log says it.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
// The game asks for multisampling unless HUEHAULER_MSAA=0; so does its floor.
if (Environment.GetEnvironmentVariable("HUEHAULER_MSAA") != "0") flags |= ConfigFlags.Msaa4xHint;
Raylib.SetConfigFlags(flags);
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
