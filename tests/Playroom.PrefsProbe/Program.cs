// Writes preference keys in every frame until it is killed; prints each finished frame.
// It goes on from the frame that the store holds, so runs after a kill continue its states.
// Usage: dotnet Playroom.PrefsProbe.dll <data folder>
using Playroom.Engine;
using Playroom.PrefsProbe;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Playroom.PrefsProbe <data folder>");
    return 2;
}

Log.ToConsole = true;
// Ends with the test that started it, even when that test never gets to kill it.
var watchdog = new Thread(() =>
{
    while (Console.In.Read() >= 0) { }
    Environment.Exit(3);
}) { IsBackground = true };
watchdog.Start();

var runtime = new Runtime(new RuntimeOptions { DataDirectory = args[0] });
for (int frame = runtime.Prefs.GetInt("frame") + 1; frame <= 10_000_000; frame++)
{
    ProbeState.WriteFrame(runtime.Prefs, frame);
    runtime.Step(1f / 60f);
    Console.Out.WriteLine(frame);
    Console.Out.Flush();
}
return 0;
