using System.Diagnostics;
using Raylib_cs;

// A window opened with the game's flags on a software rasteriser (resizable, no multisampling), one cleared frame,
// and the same "First frame shown" line the game logs, measured the same way. With --one-rectangle the frame also
// draws one rectangle: the least any picture costs, since a software rasteriser compiles its pixel program on the
// first draw, which a cleared frame never makes.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Hatchlings bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(143, 211, 244, 255));
if (args is ["--one-rectangle"]) Raylib.DrawRectangle(40, 40, 200, 120, new Color(255, 107, 107, 255));
Raylib.EndDrawing();
var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"First frame shown {sinceStart.TotalMilliseconds:0} ms after the process started");
Raylib.CloseWindow();
return 0;
