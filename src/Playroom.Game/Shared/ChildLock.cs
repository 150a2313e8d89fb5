using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The grown-up lock: with the setting "childLock" on (settings file, or PLAYROOM_CHILD_LOCK=1),
/// leaving the program and following a link out wait for a grown-up's gesture first. Off by
/// default, so nothing changes for those who do not ask for it.
/// </summary>
public static class ChildLock
{
    public const string Setting = "childLock";
    public const string Variable = "PLAYROOM_CHILD_LOCK";

    static bool? enabled;

    public static bool Enabled => enabled ??= Resolve();

    static bool Resolve()
    {
        var value = Environment.GetEnvironmentVariable(Variable) ?? Settings.GetFromFile(Setting);
        if (string.IsNullOrWhiteSpace(value)) return false;
        switch (value.Trim().ToLowerInvariant())
        {
            case "1": case "true": case "on": case "yes":
                Log.Info("child lock: on");
                return true;
            case "0": case "false": case "off": case "no":
                return false;
        }
        Log.Warning($"setting {Setting} \"{value}\" is not on or off; the lock stays off");
        return false;
    }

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

    /// <summary>Turns the lock on or off for this run (tests, and a settings screen one day).</summary>
    public static void Set(bool on) => enabled = on;
}
