using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Cartoons;

/// <summary>
/// The stage of the cartoon that plays: its backdrop, a sprite for each actor and one for its
/// shadow. Shows the cartoon at a time by setting what is already there, so a frame of
/// steady play allocates nothing; lets the pictures go when the cartoon ends.
/// </summary>
public sealed class CartoonStage(Transform root, SpriteRenderer backdrop, Sprite? shadowSprite)
{
    /// <summary>Shadows lie on the ground, under every figure; figures stand above it by their order.</summary>
    const int ShadowOrder = 1, FigureOrder = 10;

    ActorPose[] poses = [];
    SpriteRenderer[] figures = [];
    SpriteRenderer?[] shadows = [];
    Sprite?[][] pictures = [];
    Texture2D[] textures = [];

    /// <summary>True once every picture of the stage has decoded (large ones decode in the background).</summary>
    public bool PicturesReady
    {
        get
        {
            foreach (var t in textures)
                if (!t.IsDecoded) return false;
            return true;
        }
    }

    /// <summary>Puts up a cartoon's backdrop and actors (their pictures start decoding).</summary>
    public void Load(Cartoon c)
    {
        backdrop.Sprite = Resources.Load<Sprite>(c.StagePicture);
        if (backdrop.Sprite == null) Log.Warning($"cartoon {c.Number}: no stage picture {c.StagePicture}");
        int n = c.Actors.Length;
        var held = new List<Texture2D>();
        if (backdrop.Sprite != null) held.Add(backdrop.Sprite.Texture);
        poses = new ActorPose[n];
        figures = new SpriteRenderer[n];
        shadows = new SpriteRenderer?[n];
        pictures = new Sprite?[n][];
        for (int i = 0; i < n; i++)
        {
            var actor = c.Actors[i];
            pictures[i] = actor.Pictures.Select(path => Picture(c, actor, path)).ToArray();
            foreach (var p in pictures[i])
                if (p != null) held.Add(p.Texture);
            if (actor.Shadow > 0f && shadowSprite != null)
            {
                var shadow = new GameObject(actor.Name + "Shadow", root).AddComponent<SpriteRenderer>();
                shadow.Sprite = shadowSprite;
                shadow.SortingOrder = ShadowOrder;
                shadows[i] = shadow;
            }
            var figure = new GameObject(actor.Name, root).AddComponent<SpriteRenderer>();
            figure.SortingOrder = FigureOrder + actor.Order;
            figures[i] = figure;
        }
        textures = [.. held];
    }

    static Sprite? Picture(Cartoon c, CartoonActor actor, string path)
    {
        var texture = Resources.Load<Texture2D>(path);
        if (texture == null)
        {
            Log.Warning($"cartoon {c.Number}: actor {actor.Name} has no picture {path}");
            return null;
        }
        // Pictures are drawn larger than they stand, so they stay sharp when an actor grows.
        return Sprite.Create(texture, actor.Pivot, texture.Height / actor.Height, texture.Name);
    }

    /// <summary>The stage as the cartoon has it at a time, on a screen showing <paramref name="halfWidth"/> units either side.</summary>
    public void Show(Cartoon c, float time, float halfWidth)
    {
        c.Evaluate(time, halfWidth, poses);
        for (int i = 0; i < figures.Length; i++)
        {
            ref var p = ref poses[i];
            var figure = figures[i];
            var t = figure.Transform;
            t.LocalPosition = new Vector3(p.Position, 0f);
            t.LocalScale = new Vector3(p.Scale, 1f);
            t.LocalEulerAngles = new Vector3(0f, 0f, p.Rotation);
            figure.FlipX = p.FlipX;
            figure.Sprite = pictures[i][p.Picture];
            figure.Color = new Color(1f, 1f, 1f, p.Alpha);
            figure.Enabled = p.Alpha > 0.001f;
            if (shadows[i] is not { } shadow) continue;
            shadow.Transform.LocalPosition = new Vector3(p.Ground, 0f);
            float k = p.ShadowScale * c.Actors[i].Height / shadowSprite!.Size.X;
            shadow.Transform.LocalScale = new Vector3(k, k, 1f);
            shadow.Color = new Color(1f, 1f, 1f, p.ShadowAlpha);
            shadow.Enabled = p.ShadowAlpha > 0.001f;
        }
    }

    /// <summary>Takes the actors down and lets go of the cartoon's pictures (their memory goes once nothing holds them).</summary>
    public void Unload(Cartoon c)
    {
        foreach (var f in figures)
            if (f.Exists()) EngineObject.Destroy(f.GameObject);
        foreach (var s in shadows)
            if (s.Exists()) EngineObject.Destroy(s!.GameObject);
        if (backdrop.Exists()) backdrop.Sprite = null;
        foreach (var path in c.PicturePaths()) Resources.Unload(path);
        poses = [];
        figures = [];
        shadows = [];
        pictures = [];
        textures = [];
    }
}
