namespace Playroom.Engine;

/// <summary>How a runtime is set up: screen size, data folder, audio rate.</summary>
public sealed class RuntimeOptions
{
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Folder of the preference store; null means the user's XDG data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the generated assets; null means found next to the program or above it.</summary>
    public string? AssetsDirectory { get; init; }

    public int AudioSampleRate { get; init; } = 44100;
}
