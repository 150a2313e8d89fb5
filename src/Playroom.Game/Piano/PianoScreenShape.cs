using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Piano;

/// <summary>
/// The piano's own scales for wide screens: the board a little smaller on screens wider than
/// 1.89:1 and on 16:10 ones, the background and the lid with it. Other shapes keep the
/// scene's scales.
/// </summary>
public static class PianoScreenShape
{
    /// <summary>The background picture is 2528 units wide at full scale.</summary>
    const float BackgroundWidth = 2528f;

    /// <summary>The scene's camera shows 1080 units from bottom to top.</summary>
    const float ViewHeight = 1080f;

    /// <summary>Scales of the board, the background ("bkg_piano") and the lid ("tapa_piano").</summary>
    public readonly record struct Scales(Vector3 Board, float Background, float Lid);

    /// <summary>The scales for a screen of width / height <paramref name="aspect"/>; null to keep the scene's.</summary>
    public static Scales? For(float aspect)
    {
        if (aspect > 1.89f)
        {
            // On the widest screens the background grows to reach both edges.
            float background = MathF.Max(95f, MathF.Ceiling(100f * ViewHeight * aspect / BackgroundWidth));
            return new Scales(new Vector3(0.95f, 0.95f, 0.95f), background, 95f);
        }
        if (MathF.Abs(aspect - 1.6f) < 0.1f) return new Scales(new Vector3(0.9f, 1f, 0.9f), 90f, 90f);
        return null;
    }

    /// <summary>Applies the scales for the screen now; logs "piano" on the wide shapes.</summary>
    public static void Apply(GameObject board)
    {
        float aspect = Screen.Aspect;
        if (For(aspect) is not { } scales) return;
        if (aspect > 1.89f) Log.Info("piano");
        board.Transform.LocalScale = scales.Board;
        ScaleNamed("bkg_piano", scales.Background);
        ScaleNamed("tapa_piano", scales.Lid);
    }

    static void ScaleNamed(string name, float scale)
    {
        var go = GameObject.Find(name);
        if (go == null)
        {
            Log.Warning("piano: no object " + name);
            return;
        }
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
