using System.Globalization;
using System.Runtime.InteropServices;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Terminate, hang-up and interrupt signals, heard from the program's first moment. The frame
/// loop ends on its next frame, saved as on closing the window; a start or a frame that is held
/// up (a worker waiting on something that never comes) does not keep the program alive: past
/// <see cref="Patience"/> it stops where it is.
/// </summary>
sealed class QuitSignals : IDisposable
{
    /// <summary>How long the quit path has after a signal before the process stops without it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(1.5);

    readonly List<PosixSignalRegistration> registrations = new();
    int signal;

    public QuitSignals()
    {
        Listen(PosixSignal.SIGTERM);
        Listen(PosixSignal.SIGHUP);
        Listen(PosixSignal.SIGINT);
    }

    // On Windows these are the console's close, Ctrl+C and shutdown events, where there is a
    // console; a signal the platform lacks is not listened for.
    void Listen(PosixSignal posix)
    {
        try { registrations.Add(PosixSignalRegistration.Create(posix, Heard)); }
        catch (PlatformNotSupportedException) { }
    }

    /// <summary>True once a signal asked the program to end.</summary>
    public bool Requested => Volatile.Read(ref signal) != 0;

    void Heard(PosixSignalContext context)
    {
        context.Cancel = true;
        int number = context.Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
        if (Interlocked.CompareExchange(ref signal, number, 0) != 0) return;
        new Thread(() =>
        {
            Thread.Sleep(Patience);
            Log.Warning($"quit: still running {Patience.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s after the signal; stopping now");
            Log.CloseFile();
            Environment.Exit(128 + number);
        }) { IsBackground = true, Name = "quit deadline" }.Start();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
