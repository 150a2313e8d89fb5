// A separate process for the preference store's tests:
//   frames <data folder>                writes keys in every frame until killed; prints each finished frame,
//                                       going on from the frame the store holds
//   writer <data folder> <name> <n>     n frames of its own keys and one shared key, then quits
//   open <data folder>                  prints what the store holds, sets "probe" = 1, quits
//   open -                              the same on the user's own data folder
using Playroom.Engine;
using Playroom.PrefsProbe;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Playroom.PrefsProbe frames|writer|open <data folder> [name frames]");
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

var runtime = new Runtime(new RuntimeOptions { DataDirectory = args[1] == "-" ? null : args[1] });
switch (args[0])
{
    case "frames":
        for (int frame = runtime.Prefs.GetInt("frame") + 1; frame <= 10_000_000; frame++)
        {
            ProbeState.WriteFrame(runtime.Prefs, frame);
            runtime.Step(1f / 60f);
            Console.Out.WriteLine(frame);
            Console.Out.Flush();
        }
        return 0;
    case "writer" when args.Length == 4:
        int frames = int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
        for (int frame = 1; frame <= frames; frame++)
        {
            ProbeState.WriteWriterFrame(runtime.Prefs, args[2], frame);
            runtime.Step(1f / 60f);
        }
        runtime.Shutdown();
        Console.Out.WriteLine("done");
        return 0;
    case "open":
        Console.Out.WriteLine($"persistent={runtime.Prefs.IsPersistent} count={runtime.Prefs.Count} folder={runtime.Prefs.FolderPath}");
        if (runtime.Prefs.HasKey("MUSIC")) Console.Out.WriteLine("MUSIC=" + runtime.Prefs.GetInt("MUSIC", -1));
        runtime.Prefs.SetInt("probe", 1);
        runtime.Step(1f / 60f);
        runtime.Shutdown();
        return 0;
    default:
        Console.Error.WriteLine("unknown probe command " + args[0]);
        return 2;
}
