using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The grown-up lock before leaving the program: on with PLAYROOM_CHILD_LOCK=1 or "childLock"
/// in the settings file, else as the parents' corner stored it ("childLock" in the preference
/// store). Off by default, so nothing changes for those who do not ask for it. Links out ask
/// the lock whatever this says (<see cref="LinkOut"/>).
/// </summary>
public static class ChildLock
{
    public const string Setting = "childLock";
    public const string Variable = "PLAYROOM_CHILD_LOCK";

    static bool? enabled;

    public static bool Enabled => enabled ??= Resolve();

    /// <summary>Where a setting outside the program fixes the lock (the variable's or the file's name), or null.</summary>
    public static string? FixedBy => Settings.Override(Variable, Setting) is { } o && Parse(o.Value) != null ? o.Source : null;

    static bool Resolve()
    {
        if (Settings.Override(Variable, Setting) is { } o)
        {
            if (Parse(o.Value) is { } on)
            {
                if (on) Log.Info("child lock: on");
                return on;
            }
            Log.Warning($"setting {Setting} \"{o.Value}\" is not on or off; the lock stays off");
            return false;
        }
        if (!Prefs.HasKey(Setting)) return false;
        bool stored = Prefs.GetInt(Setting) == 1;
        if (stored) Log.Info("child lock: on (parents' corner)");
        return stored;
    }

    static bool? Parse(string value) => value.Trim().ToLowerInvariant() switch
    {
        "1" or "true" or "on" or "yes" => true,
        "0" or "false" or "off" or "no" => false,
        _ => null,
    };

    /// <summary>Asks the engine to check with the lock before the user leaves the program.</summary>
    public static void Install() => Application.QuitGuard = AllowQuit;

    /// <summary>Runs <paramref name="action"/> now, or once a grown-up has held the lock.</summary>
    public static void Guard(string what, Action action)
    {
        if (!Enabled)
        {
            action();
            return;
        }
        GrownUpGate.Ask(what, action);
    }

    static bool AllowQuit()
    {
        if (!Enabled) return true;
        GrownUpGate.Ask("quit", Application.QuitNow);
        return false;
    }

    /// <summary>Turns the lock on or off for this run only (tests).</summary>
    public static void Set(bool on) => enabled = on;

    /// <summary>The parents' corner's choice: stored, and in force at once unless a setting fixes it.</summary>
    public static void Store(bool on)
    {
        Prefs.SetInt(Setting, on ? 1 : 0);
        if (FixedBy == null) enabled = on;
        Log.Info($"child lock: {(on ? "on" : "off")} chosen in the parents' corner");
    }
}
