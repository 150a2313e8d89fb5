namespace Playroom.Game.Shared;

/// <summary>The device's local date and time; tests set it to check time rules.</summary>
public static class LocalClock
{
    static Func<DateTime>? overrideNow;

    public static DateTime Now => overrideNow?.Invoke() ?? DateTime.Now;

    public static void Set(Func<DateTime>? now) => overrideNow = now;
}
