// A bare raylib window, opened, cleared, presented once and closed the way the program opens
// and closes its own: the yardstick of the program's start and exit. It says "presented" on
// standard error once its frame is shown, so a benchmark can time the close from there.
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(1280, 720, "Playroom");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
Console.Error.WriteLine("presented");
Raylib.CloseWindow();
return 0;
