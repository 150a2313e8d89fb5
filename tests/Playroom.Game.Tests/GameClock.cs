using Microsoft.Extensions.Time.Testing;
using Playroom.Engine;

namespace Playroom.Game.Tests;

/// <summary>
/// A wall clock for a test run that moves with the game's time, as a device's does while it
/// runs frames; <see cref="FakeTimeProvider.Advance"/> moves it on further (a slow start, a
/// clock set back). Local time is UTC, so a stored local time reads the same on any machine.
/// </summary>
public sealed class GameClock : FakeTimeProvider
{
    Runtime? runtime;

    public GameClock(DateTime start) : base(new DateTimeOffset(start, TimeSpan.Zero)) => SetLocalTimeZone(TimeZoneInfo.Utc);

    /// <summary>From now on the clock adds the run's game time.</summary>
    public void Follow(Runtime run) => runtime = run;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + TimeSpan.FromSeconds(runtime?.TimeSeconds ?? 0);
}
