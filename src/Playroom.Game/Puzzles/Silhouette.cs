using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The dark copy of a color-block figure that shows where the pieces go: its own piece logic
/// and tray picture off, every part tinted dark in front of the board, and only the first
/// batch of two shown and pressable; the others wait for their batch.
/// </summary>
internal static class Silhouette
{
    public static SpriteRenderer[] Make(GameObject black, Component? pieceLogic, float alpha, Func<SpriteRenderer, int, string> name)
    {
        if (pieceLogic != null) pieceLogic.Enabled = false;
        var tray = black.GetComponentInChildren<Image>();
        if (tray != null) tray.Enabled = false;
        var parts = black.GetComponentsInChildren<SpriteRenderer>();
        for (int i = 0; i < parts.Length; i++)
        {
            var s = parts[i];
            s.Name = name(s, i);
            s.Color = new Color(0, 0, 0, alpha);
            s.SortingOrder = i + 20;
            if (i < 2) continue;
            var box = s.GetComponent<BoxCollider2D>();
            if (box != null) box.Enabled = false;
            s.Enabled = false;
        }
        return parts;
    }
}
