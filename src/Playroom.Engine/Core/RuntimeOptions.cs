namespace Playroom.Engine;

/// <summary>How a runtime is set up: screen size, data folder, audio rate, wall clock.</summary>
public sealed class RuntimeOptions
{
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Folder of the preference store; null means the user's XDG data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the generated assets; null means found next to the program or above it.</summary>
    public string? AssetsDirectory { get; init; }

    public int AudioSampleRate { get; init; } = 44100;

    /// <summary>
    /// The wall clock of the run: the store's retry and closing waits, HTTP time-outs, the
    /// audio clock's stamps, the names of set-aside files, and whatever the game reads as
    /// "now" (<see cref="Runtime.Clock"/>). Tests give a FakeTimeProvider, so that nothing
    /// waits for real time to pass. Game time (<see cref="Time"/>) is not this: it is the sum
    /// of the stepped frames.
    /// </summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Whether a background scene load waits (up to <see cref="SceneRegistry.MaxPrefetchFrames"/>
    /// frames) for the pictures the scene used last time to decode before it swaps. On for the
    /// window, so the new scene's first frames do not stall; off by default, so headless runs
    /// take the same number of frames however fast the machine decodes.
    /// </summary>
    public bool DecodeBeforeSwap { get; init; }
}
