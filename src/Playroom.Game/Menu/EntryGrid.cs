using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Menu;

/// <summary>
/// Shrinks a page's grid of entries toward its centre on screens narrower than 16:9, so the
/// entries keep clear of the page arrows and the corner buttons at the screen's sides. At 16:9
/// and wider the entries keep their places and size.
/// </summary>
public sealed class EntryGrid : Component
{
    /// <summary>The entries and their labels, as the page lays them out at 16:9.</summary>
    public RectTransform[] Items = Array.Empty<RectTransform>();

    /// <summary>Half the width the entries span at full size, in canvas units.</summary>
    public float HalfWidth = 700f;

    /// <summary>Room kept free at each side of the screen for arrows and corner buttons.</summary>
    public float SideRoom = 250f;

    Vector2[] places = Array.Empty<Vector2>();
    Vector3[] scales = Array.Empty<Vector3>();
    int fittedWidth, fittedHeight;

    /// <summary>The factor the entries are drawn at for a canvas this many units wide.</summary>
    public float ScaleFor(float canvasWidth) => Math.Clamp((canvasWidth / 2f - SideRoom) / HalfWidth, 0.5f, 1f);

    protected override void Start()
    {
        places = Items.Select(i => i.AnchoredPosition).ToArray();
        scales = Items.Select(i => i.LocalScale).ToArray();
        Fit();
    }

    protected override void Update()
    {
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight) Fit();
    }

    void Fit()
    {
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        // The menu's canvas is 1080 units high whatever the window.
        float k = ScaleFor(1080f * fittedWidth / fittedHeight);
        for (int i = 0; i < Items.Length; i++)
        {
            Items[i].AnchoredPosition = places[i] * k;
            Items[i].LocalScale = new Vector3(scales[i].X * k, scales[i].Y * k, scales[i].Z);
        }
    }
}
