using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The free drawing as a picture: what the drawing camera shows of the paper, the strokes
/// (with their drips) and the stamps, drawn in their order at the window's size, without
/// any of the buttons around them.
/// </summary>
public static class FreeDrawPicture
{
    public static Texture2D Render(Camera camera, int layer)
    {
        int w = Math.Max(1, camera.PixelWidth), h = Math.Max(1, camera.PixelHeight);
        var target = new RenderTexture(w, h, "free drawing");
        target.Clear(Color.White);
        // The camera has no turn, so world to pixels is a scale and a shift.
        var origin = camera.WorldToScreenPoint(Vector3.Zero);
        var unit = camera.WorldToScreenPoint(new Vector3(1, 1, 0)) - origin;
        var worldToPixel = Matrix3x2.CreateScale(unit.X, unit.Y) * Matrix3x2.CreateTranslation(origin.X, origin.Y);

        var renderers = Runtime.Require().AllObjectsInHierarchyOrder()
            .Where(go => go.ActiveInHierarchy && go.Layer == layer)
            .SelectMany(go => go.Components.OfType<Renderer>())
            .Where(r => r.Enabled && r is LineRenderer or SpriteRenderer)
            .Select((r, i) => (r, i))
            .OrderBy(p => p.r.SortingOrder).ThenBy(p => p.i)
            .Select(p => p.r);
        var mesh = new LineMesh();
        foreach (var r in renderers)
        {
            if (r is LineRenderer line) target.DrawLine(line, worldToPixel, mesh);
            else if (r is SpriteRenderer { Sprite: { } sprite } s)
            {
                Quad(mesh, s, sprite);
                target.DrawMesh(mesh, Material.Textured(sprite.Texture, s.Color), worldToPixel);
            }
        }
        var picture = new Texture2D(w, h, "free drawing");
        target.CopyTo(picture);
        return picture;
    }

    /// <summary>The sprite's rectangle as two triangles in the world, turned and scaled with its object.</summary>
    static void Quad(LineMesh mesh, SpriteRenderer renderer, Sprite sprite)
    {
        mesh.Clear();
        var b = sprite.LocalBounds;
        var t = renderer.Transform;
        float u0 = sprite.Rect.X / sprite.Texture.Width, u1 = (sprite.Rect.X + sprite.Rect.Width) / sprite.Texture.Width;
        float v0 = sprite.Rect.Y / sprite.Texture.Height, v1 = (sprite.Rect.Y + sprite.Rect.Height) / sprite.Texture.Height;
        if (renderer.FlipX) (u0, u1) = (u1, u0);
        if (renderer.FlipY) (v0, v1) = (v1, v0);
        Vector2 At(float x, float y)
        {
            var p = t.TransformPoint(new Vector3(x, y, 0));
            return new Vector2(p.X, p.Y);
        }
        mesh.Vertices.Add(new LineVertex(At(b.X, b.Y), new Vector2(u0, v0), Color32.White));
        mesh.Vertices.Add(new LineVertex(At(b.X + b.Width, b.Y), new Vector2(u1, v0), Color32.White));
        mesh.Vertices.Add(new LineVertex(At(b.X + b.Width, b.Y + b.Height), new Vector2(u1, v1), Color32.White));
        mesh.Vertices.Add(new LineVertex(At(b.X, b.Y + b.Height), new Vector2(u0, v1), Color32.White));
        mesh.Indices.AddRange([0, 1, 2, 0, 2, 3]);
    }
}
