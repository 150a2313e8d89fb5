using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Chick;

/// <summary>
/// The chick game: the farm, the big chick with its cry, the back button (top left, clear of
/// the corner the game tests on frames without a pointer), the silence line "mark", the two
/// counters, and the egg template "Prefabs/Egg" with its hatch.
/// </summary>
public static class ChickScene
{
    const int EggOrder = 10, ChickOrder = 20, UiOrder = 30;

    static AnimatorController? hatch, cry;

    /// <summary>The pictures the game shows from its first frame, decoded and sent to the device ahead while it loads.</summary>
    public static readonly string[] Pictures =
        ["backgrounds/chick", "chick/big_chick", "ui/btn_back", "chick/badge_count", "chick/badge_best"];

    public static void Build()
    {
        Runtime.Require().Resources.RegisterTemplate(ChickGame.EggTemplate, BuildEgg);

        var camera = SceneKit.Camera();
        float halfWidth = camera.ViewSize.X / 2;

        var bkg = SceneKit.SpriteObject(null, "bkg_chick", SceneKit.Sprite("backgrounds/chick"), Vector3.Zero, 0);
        bkg.Transform.LocalScale = new Vector3(2560f / 2400f, 2560f / 2400f, 1);

        var chickObj = new GameObject("ChickObj");
        chickObj.AddComponent<BigChick>();
        chickObj.Transform.Position = new Vector3(0, -160, 1);
        // The figure stands on the object's point, so the chick sits on the egg it jumps to.
        var figure = SceneKit.SpriteObject(chickObj.Transform, "chick", SceneKit.Sprite("chick/big_chick"), new Vector3(0, 130, 0), ChickOrder);
        figure.GameObject.AddComponent<Animator>().Controller = cry ??= CryController();

        var back = SceneKit.SpriteObject(null, "back", SceneKit.Sprite("ui/btn_back"), new Vector3(-halfWidth + 110, 430, 0), UiOrder);
        back.GameObject.AddComponent<BoxCollider2D>();

        new GameObject("mark").Transform.Position = new Vector3(-halfWidth + 120, 0, 0);

        var canvas = SceneKit.Canvas("Canvas", 1f, UiOrder);
        var game = new GameObject("ChickGame").AddComponent<ChickGame>();
        game.GameObject.AddComponent<EffectVoices>();
        game.ChickObj = chickObj;
        game.countText = Counter(canvas.Transform, "countText", "chick/badge_count", -470);
        game.BestCount = Counter(canvas.Transform, "BestCount", "chick/badge_best", -220);
    }

    static Text Counter(Transform root, string name, string badge, float x)
    {
        var anchor = new Vector2(1, 1);
        SceneKit.Image(root, name + "Badge", badge, new Vector2(x, -90), new Vector2(110, 110), anchor);
        var text = SceneKit.Label(root, name, "0", new Vector2(x + 120, -92), new Vector2(130, 90), 64, new Color(0.23f, 0.16f, 0.33f, 1f), TextAnchor.MiddleLeft, anchor);
        text.Bold = true;
        return text;
    }

    /// <summary>
    /// The egg: its first child is the little chick (drawn at a hundredth and scaled by 100 when
    /// laid) with its two legs hidden; the whole egg hides it until the egg breaks.
    /// </summary>
    static GameObject BuildEgg()
    {
        var egg = new GameObject("Egg");
        egg.AddComponent<HatchingEgg>();
        var chick = SceneKit.SpriteObject(egg.Transform, "Chick", SceneKit.Sprite("chick/little_chick", 100f), new Vector3(0, -30, 0), EggOrder);
        foreach (var (name, x) in new[] { ("LegL", -0.12f), ("LegR", 0.12f) })
        {
            var leg = SceneKit.SpriteObject(chick.Transform, name, SceneKit.Sprite("chick/leg", 100f, new Vector2(0.5f, 0.85f)), new Vector3(x, -0.48f, 0), EggOrder - 1);
            leg.Enabled = false;
        }
        chick.Transform.LocalScale = new Vector3(100, 100, 100);
        SceneKit.SpriteObject(egg.Transform, "ShellBottom", SceneKit.Sprite("chick/shell_bottom"), Vector3.Zero, EggOrder + 1).GameObject.SetActive(false);
        SceneKit.SpriteObject(egg.Transform, "ShellTop", SceneKit.Sprite("chick/shell_top"), Vector3.Zero, EggOrder + 1).GameObject.SetActive(false);
        SceneKit.SpriteObject(egg.Transform, "Shell", SceneKit.Sprite("chick/egg"), Vector3.Zero, EggOrder + 2);
        egg.AddComponent<Animator>().Controller = hatch ??= HatchController();
        return egg;
    }

    static AnimatorController HatchController()
    {
        var c = new AnimatorController("Hatch");
        var clear = Color.White.WithAlpha(0f);
        c.AddState("Hatch", 2.0f)
            // The egg wobbles, harder and harder, then breaks.
            .AddTrack(AnimationTrack.LocalScale("Shell", (0f, new Vector3(0.3f, 0.3f, 1)), (0.15f, new Vector3(1.1f, 1.1f, 1)), (0.25f, Vector3.One)))
            .AddTrack(AnimationTrack.RotationZ("Shell", (0f, 0f), (0.35f, 0f), (0.45f, 8f), (0.55f, -8f), (0.65f, 12f), (0.75f, -12f), (0.85f, 0f)))
            .AddTrack(AnimationTrack.Active("Shell", (0f, true), (0.9f, false)))
            .AddTrack(AnimationTrack.Active("ShellTop", (0f, false), (0.9f, true)))
            .AddTrack(AnimationTrack.Active("ShellBottom", (0f, false), (0.9f, true)))
            .AddTrack(AnimationTrack.LocalPosition("ShellTop", (0.9f, Vector3.Zero), (1.3f, new Vector3(-30, 110, 0))))
            .AddTrack(AnimationTrack.RotationZ("ShellTop", (0.9f, 0f), (1.3f, 40f)))
            .AddTrack(AnimationTrack.Tint("ShellTop", (0.9f, Color.White), (1.3f, clear)))
            .AddTrack(AnimationTrack.Tint("ShellBottom", (0f, Color.White), (1.3f, Color.White), (1.7f, clear)))
            // The chick pops up out of the shell and settles on its legs.
            .AddTrack(AnimationTrack.Active("Chick", (0f, false), (0.9f, true)))
            .AddTrack(AnimationTrack.LocalScale("Chick", (0.9f, new Vector3(40, 40, 40)), (1.1f, new Vector3(112, 112, 112)), (1.3f, new Vector3(100, 100, 100))))
            .AddTrack(AnimationTrack.LocalPosition("Chick", (0f, new Vector3(0, -30, 0)), (0.9f, new Vector3(0, -30, 0)), (1.15f, new Vector3(0, 40, 0)), (1.5f, new Vector3(0, 28, 0))))
            .AddEvent(0.9f, static go => go.GetComponent<HatchingEgg>()?.EggBreak())
            .AddEvent(1.5f, static go => go.GetComponent<HatchingEgg>()?.ShowLeg())
            .AddEvent(1.8f, static go => go.GetComponent<HatchingEgg>()?.Move());
        c.AddState("Walk", 0.36f, loop: true)
            .AddTrack(AnimationTrack.LocalPosition("Chick", (0f, new Vector3(0, 28, 0)), (0.18f, new Vector3(0, 36, 0)), (0.36f, new Vector3(0, 28, 0))))
            .AddTrack(AnimationTrack.RotationZ("Chick/LegL", (0f, -18f), (0.18f, 18f), (0.36f, -18f)))
            .AddTrack(AnimationTrack.RotationZ("Chick/LegR", (0f, 18f), (0.18f, -18f), (0.36f, 18f)));
        c.AddTransition("Hatch", "Walk").AtExitTime();
        return c;
    }

    /// <summary>The big chick: it stands; crying, it swaps to its calling face and bounces, then stands again by itself.</summary>
    static AnimatorController CryController()
    {
        var c = new AnimatorController("ChickCry");
        c.AddBool("cry");
        var stand = SceneKit.Sprite("chick/big_chick");
        var call = SceneKit.Sprite("chick/big_chick_cry");
        c.AddState("Idle", 1.6f, loop: true)
            .AddTrack(AnimationTrack.SpriteSwap((0f, stand)))
            .AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.8f, new Vector3(1.02f, 0.98f, 1)), (1.6f, Vector3.One)));
        c.AddState("cry", 0.7f)
            .AddTrack(AnimationTrack.SpriteSwap((0f, call), (0.65f, stand)))
            .AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.1f, new Vector3(1.12f, 0.9f, 1)), (0.25f, new Vector3(0.94f, 1.08f, 1)), (0.4f, new Vector3(1.05f, 0.96f, 1)), (0.7f, Vector3.One)))
            .AddTrack(AnimationTrack.RotationZ((0f, 0f), (0.2f, 8f), (0.4f, -6f), (0.7f, 0f)));
        c.AddTransition("Idle", "cry").When("cry");
        c.AddTransition("cry", "Idle").AtExitTime();
        return c;
    }
}
