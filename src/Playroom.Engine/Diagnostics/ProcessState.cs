namespace Playroom.Engine;

/// <summary>
/// Everything that lives for the life of the process. A test host calls <see cref="Reset"/>
/// so that each test starts as a fresh process.
/// </summary>
public static class ProcessState
{
    static readonly List<Action> Resetters = new();

    /// <summary>Register a reset of some process-wide value (kept across resets).</summary>
    public static void Register(Action reset)
    {
        lock (Resetters) Resetters.Add(reset);
    }

    public static void Reset()
    {
        Log.ResetForProcess();
        Rng.ResetForProcess();
        Application.ResetForProcess();
        Cursor.ResetForProcess();
        PixelBuffers.ResetForProcess();
        Action[] all;
        lock (Resetters) all = Resetters.ToArray();
        foreach (var reset in all) reset();
    }
}
