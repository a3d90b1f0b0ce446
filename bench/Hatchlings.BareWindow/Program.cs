using System.Diagnostics;
using Raylib_cs;

// A window opened with the game's flags on a software rasteriser (resizable, no multisampling), one cleared frame,
// and the same "First frame shown" line the game logs, measured the same way.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Hatchlings bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(143, 211, 244, 255));
Raylib.EndDrawing();
var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"First frame shown {sinceStart.TotalMilliseconds:0} ms after the process started");
Raylib.CloseWindow();
return 0;
