using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The device's date and time, from the run's wall clock (<see cref="Runtime.Clock"/>), so
/// that tests move a fake clock instead of waiting: the advertisement timer, picture names,
/// the names of set-aside files, a board's least loading time.
/// </summary>
public static class LocalClock
{
    static TimeProvider Clock => Runtime.Current?.Clock ?? TimeProvider.System;

    /// <summary>Local date and time, as the device shows it.</summary>
    public static DateTime Now => Clock.GetLocalNow().DateTime;

    public static DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;
}
