using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Instruments;

/// <summary>
/// The drum and the xylophone: eight keys (pads on a rug, bars on a frame, the frame or rug being
/// the object "Image") drawn as sprites with hit areas, each with its own sound and press, and
/// the back button. Everything fits a 4:3 screen as it stands.
/// </summary>
public static class InstrumentScene
{
    public const int KeyCount = 8;

    const int ImageOrder = 5, KeyOrder = 10, UiOrder = 20;

    // Pads in key order, two rows of four, cymbals at the outer corners of the top row.
    static readonly Vector2[] PadPlaces =
    {
        new(-500, 170), new(-170, 190), new(170, 190), new(500, 170),
        new(-500, -190), new(-170, -200), new(170, -200), new(500, -190),
    };

    const float BarPitch = 172, ImageX = 0, ImageY = -40;

    public static string PadSound(int pad) => $"Sounds/drum/pad{pad}";

    public static string BarSound(int bar) => $"Sounds/xylophone/bar{bar}";

    /// <summary>The drum's sounds, decoded ahead while the scene loads.</summary>
    public static IEnumerable<string> DrumSounds() => Enumerable.Range(0, KeyCount).Select(PadSound);

    /// <summary>The xylophone's sounds, decoded ahead while the scene loads.</summary>
    public static IEnumerable<string> XylophoneSounds() => Enumerable.Range(0, KeyCount).Select(BarSound);

    public static void BuildDrum()
    {
        var keys = Stage("backgrounds/music", "instruments/drum_rug", out var imagePos);
        var game = new GameObject("Drum").AddComponent<SimpleInstrument>();
        game.keys = new GameObject[KeyCount];
        for (int i = 0; i < KeyCount; i++)
        {
            var pos = new Vector3(imagePos.X + PadPlaces[i].X, imagePos.Y + PadPlaces[i].Y, 0);
            var key = Key(keys, i, $"instruments/pad_{i}", PadSound(i), pos);
            key.AddComponent<CircleCollider2D>().Radius = Modules.PadRadius(i);
            game.keys[i] = key;
        }
        BackButton(game);
    }

    public static void BuildXylophone()
    {
        var keys = Stage("backgrounds/music", "instruments/xylophone_frame", out var imagePos);
        var game = new GameObject("Xylophone").AddComponent<Xylophone>();
        game.keys = new GameObject[KeyCount];
        for (int i = 0; i < KeyCount; i++)
        {
            var pos = new Vector3(imagePos.X + (i - 3.5f) * BarPitch, imagePos.Y, 0);
            var key = Key(keys, i, $"instruments/bar_{i}", BarSound(i), pos);
            key.AddComponent<BoxCollider2D>().Size = new Vector2(150, Modules.BarHeight(i) + 10);
            game.keys[i] = key;
        }
        BackButton(game);
    }

    /// <summary>Camera, sound service, background and the instrument's body "Image"; returns the keys' parent.</summary>
    static Transform Stage(string background, string body, out Vector3 imagePos)
    {
        SceneKit.Camera();
        var bkg = SceneKit.SpriteObject(null, "Background", SceneKit.Sprite(background), Vector3.Zero, 0);
        bkg.Transform.LocalScale = new Vector3(2560f / 2400f, 2560f / 2400f, 1);
        imagePos = new Vector3(ImageX, ImageY, 0);
        SceneKit.SpriteObject(null, "Image", SceneKit.Sprite(body), imagePos, ImageOrder);
        return new GameObject("Keys").Transform;
    }

    static GameObject Key(Transform parent, int i, string picture, string sound, Vector3 position)
    {
        var up = SceneKit.Sprite(picture);
        var lit = SceneKit.Sprite(picture + "_lit");
        // The picture is a child, so the press animates it and leaves the key's own scale (which
        // the instrument sets on 16:10 screens) alone.
        var key = new GameObject("Key" + i, parent);
        key.Transform.LocalPosition = position;
        SceneKit.SpriteObject(key.Transform, "Face", up, Vector3.Zero, KeyOrder);
        key.AddComponent<Animator>().Controller = KeyController(i, up, lit);
        key.AddComponent<AudioSource>().Clip = SceneKit.Clip(sound);
        return key;
    }

    static void BackButton(SimpleInstrument game)
    {
        var canvas = SceneKit.Canvas("Canvas", 1f, UiOrder);
        SceneKit.Button(canvas.Transform, "GoBack", "ui/btn_back", new Vector2(110, -100), game, static g => g.GoBack(), new Vector2(160, 160), new Vector2(0, 1));
    }

    /// <summary>"Idle" shows the key; "Clicked" lights it with a squash and springs back to "Idle" by itself.</summary>
    static AnimatorController KeyController(int i, Sprite? up, Sprite? lit)
    {
        var c = new AnimatorController("Key" + i);
        c.AddState("Idle")
            .AddTrack(AnimationTrack.SpriteSwap("Face", (0f, up)))
            .AddTrack(AnimationTrack.LocalScale("Face", (0f, Vector3.One)));
        c.AddState("Clicked", 0.32f)
            .AddTrack(AnimationTrack.SpriteSwap("Face", (0f, lit), (0.28f, up)))
            .AddTrack(AnimationTrack.LocalScale("Face", (0f, Vector3.One), (0.06f, new Vector3(0.9f, 0.9f, 1)), (0.16f, new Vector3(1.05f, 1.05f, 1)), (0.32f, Vector3.One)));
        c.AddTransition("Clicked", "Idle").AtExitTime();
        return c;
    }

    /// <summary>Sizes of the drawn keys (the pictures add a margin for their glow).</summary>
    static class Modules
    {
        static readonly int[] PadSizes = { 300, 270, 280, 260, 300, 290, 320, 290 };

        public static float PadRadius(int i) => PadSizes[i] / 2f;

        public static float BarHeight(int i) => 560 - i * 28;
    }
}
