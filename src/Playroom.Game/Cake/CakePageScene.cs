using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;

namespace Playroom.Game.Cake;

/// <summary>
/// The cake scene "CakePage": the kitchen backdrop "cakeBack", the dish with the cake on the
/// left, the three cakes "Select1" … 3 on the right with the piping bags "BigSoother1" … 3
/// waiting off screen behind them, the ring of dollops "cream1" … 13 (hidden), the waiting
/// places "model" and "model1" of the toppings, the snap effect, and the Back and Retry buttons.
/// </summary>
public static class CakePageScene
{
    /// <summary>Centre of the cake on the dish, in world units.</summary>
    public static readonly Vector2 CakeCentre = new(-358, -40);
    const float ButtonX = 450;
    // The piping bags stand on these places with their nozzles, so the top one must leave its
    // bag's height below the top of the screen (540).
    static readonly float[] ButtonY = { 270, -10, -290 };

    /// <summary>A piping bag's size; its nozzle is its anchor, 8 % up from its bottom.</summary>
    public static readonly Vector2 BagSize = new(190, 276);
    static AnimatorController? flag;

    public static void Build()
    {
        SceneKit.Camera(540f, new Color(1f, 0.9f, 0.94f, 1f));
        PuzzleCatalog.CreateLevelManager();
        var canvas = SceneKit.Canvas("Canvas");
        var root = canvas.Transform;
        // Wide screens shrink the backdrop to 0.9, so it is made big enough to still cover them.
        var backdrop = SceneKit.Image(root, "cakeBack", "cake/back", Vector2.Zero);
        backdrop.RectTransform!.SizeDelta /= 0.9f;
        backdrop.PreserveAspect = false;

        var page = new GameObject("CakePage").AddComponent<CakeScreen>();

        // The dish: "CakeDish" marks where a chosen cake lands, 212 to the left of its centre.
        var dish = SceneKit.Rect(root, "CakeDish", CakeCentre - new Vector2(212, 0), new Vector2(10, 10));
        page.CakeDish = dish;
        SceneKit.Image(root, "Dish", "cake/dish", CakeCentre + new Vector2(0, -200), new Vector2(640, 200));
        var cake = SceneKit.Rect(root, "cake", CakeCentre, new Vector2(460, 420));
        SceneKit.Image(cake.Transform, "Image", "picture/Select1", Vector2.Zero, new Vector2(460, 420)).GameObject.SetActive(false);

        // The cream ring along the front of the cake's base; the dollops are its places.
        var cream = new GameObject("cream", root);
        page.cream = cream;
        page.cream1 = SceneKit.Sprite("cake/cream1");
        page.cream2 = SceneKit.Sprite("cake/cream2");
        page.cream3 = SceneKit.Sprite("cake/cream3");
        for (int i = 0; i < 13; i++)
        {
            float a = MathF.PI * (1 + i / 12f);
            var at = new Vector3(CakeCentre.X + 215 * MathF.Cos(a), CakeCentre.Y - 182 + 30 * MathF.Sin(a), 0);
            var dollop = SceneKit.SpriteObject(cream.Transform, "cream" + (i + 1), page.cream1, at, 40);
            dollop.Enabled = false;
        }

        // The toppings are built under this holder so that they sit centred on the cake.
        page.Canvas = SceneKit.Rect(root, "Blocks", CakeCentre - new Vector2(-15, 50), new Vector2(10, 10));

        for (int k = 1; k <= 3; k++)
        {
            var select = PuzzleScenery.Button(root, "Select" + k, "picture/Select" + k, new Vector2(ButtonX, ButtonY[k - 1]), new Vector2(300, 274), page, static (p, n) => p.SelectCake(n), k);
            select.GameObject.AddComponent<Animator>().Controller = flag ??= FlagController();
            var bag = PuzzleScenery.Button(root, "BigSoother" + k, "cake/dispenser" + k, new Vector2(ButtonX + 1200, ButtonY[k - 1]), BagSize, page, static (p, n) => p.SelectCream(n), k);
            // A cake or a bag on its way takes no presses, but looks as it did: no faded ghost.
            select.DisabledColor = Color.White;
            bag.DisabledColor = Color.White;
            // The nozzle is the bag's anchor, so the bag stands with its tip on the dollop it makes.
            bag.GameObject.RectTransform!.Pivot = new Vector2(0.32f, 0.08f);
        }

        SceneKit.Rect(root, "model", new Vector2(ButtonX - 20, 170), new Vector2(10, 10));
        SceneKit.Rect(root, "model1", new Vector2(ButtonX - 20, -230), new Vector2(10, 10));

        SceneKit.Button(root, "back", "ui/btn_back", new Vector2(200, -110), page, static p => p.GoBack(), new Vector2(160, 160), new Vector2(0, 1));
        SceneKit.Button(root, "Retry", "puzzle/ui/retry", new Vector2(200, -300), page, static p => p.Retry(), new Vector2(160, 160), new Vector2(0, 1));

        var effect = SceneKit.SpriteObject(null, "particalEffect", SceneKit.Sprite("puzzle/ui/snap_effect"), Vector3.Zero, 160);
        effect.GameObject.AddComponent<SnapSparkle>();
        effect.GameObject.SetActive(false);
        page.snapEffect = effect.GameObject;
    }

    /// <summary>The chosen cake grows to the size of the cake on the dish while "flag" is on.</summary>
    static AnimatorController FlagController()
    {
        var c = new AnimatorController("CakeButton");
        c.AddBool("flag", false);
        c.AddState("Idle", 0.1f).AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.1f, Vector3.One)));
        c.AddState("Flag", 0.5f, loop: false).AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.5f, new Vector3(1.53f, 1.53f, 1f))));
        c.AddTransition("Idle", "Flag").When("flag");
        c.AddTransition("Flag", "Idle").WhenNot("flag");
        return c;
    }
}
