/*
 * Reads the options, refuses a missing folder with exit code 2, then starts a StaticFileServer and
 * blocks until Ctrl+C.
 */
using Playroom.ConfigServer;

// Serves a folder of remote configuration files on 127.0.0.1 for trying the game by hand:
//   dotnet run --project tools/ConfigServer -- [--root DIR] [--port N]
string rootFolder = Path.Combine(AppContext.BaseDirectory, "sample");
int port = 8765;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The when guards send an option without a value, or a port that isn't a whole number, to
        // the usage message.
        case "--root" when i + 1 < args.Length: rootFolder = args[++i]; break;
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p): port = p; i++; break;
        default:
            Console.Error.WriteLine("usage: ConfigServer [--root DIR] [--port N]");
            return 2;
    }
}
if (!Directory.Exists(rootFolder))
{
    Console.Error.WriteLine("no such folder: " + rootFolder);
    return 2;
}
using var server = new StaticFileServer(rootFolder, port).Start();
Console.WriteLine($"serving {Path.GetFullPath(rootFolder)} at {server.BaseAddress}");
Console.WriteLine($"run the game with PLAYROOM_CONFIG_HOST={server.BaseAddress} PLAYROOM_ICON_HOST={server.BaseAddress}");
Console.WriteLine("press Ctrl+C to stop");
var done = new ManualResetEventSlim();
// Cancelling the key press keeps the runtime from ending the process at once, so Wait returns and
// the using disposes the server.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.Set(); };
done.Wait();
return 0;
