using System.Diagnostics;
using System.Globalization;

namespace Playroom.Desktop;

/// <summary>
/// Optional timeline of the program's start-up, for finding where the time to the first
/// frame goes. Off unless <c>PLAYROOM_START_LOG</c> is set (to anything); then each mark
/// writes "start: MS STEP" to standard error, MS counted from the process's own start
/// (so the runtime's start-up before <c>Main</c> shows as the first mark's time).
/// </summary>
public static class StartupTrace
{
    public const string Variable = "PLAYROOM_START_LOG";

    static readonly bool enabled = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    static readonly DateTime processStart = enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static bool Enabled => enabled;

    public static void Mark(string step)
    {
        if (!enabled) return;
        var ms = (DateTime.UtcNow - processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: {ms:F1} [{Environment.CurrentManagedThreadId}] {step}"));
    }
}
