/*
 * Builds the victory screen in one call to Build: picture and shine at the back, then a canvas for
 * burst effects, then one for the buttons. It fills the fields of a VictoryScreen and a
 * CelebrationWaves but launches nothing itself; items fly once StartCelebration or SendWave runs
 * on the spawner. CelebrationWaves copies the templates made by Item, and a tap on a copy reaches
 * Balloon, which shows the matching object made by Effect and later returns the item to the pool.
 * Names and durations set here have to agree with those two classes.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;

namespace Playroom.Game.Victory;

/// <summary>
/// The victory scene "Vectory": the finished picture on a card with a slowly turning shine,
/// the celebration's flying items (built as templates) and their burst effects, the
/// next-level button bottom right and the back button top left, both there from the start.
/// </summary>
public static class VictoryScene
{
    /// <summary>
    /// Both controllers are built on first use and kept in static fields, so all items share one,
    /// all effects share the other, and a later Build reuses them.
    /// </summary>
    static AnimatorController? floating;
    static AnimatorController? burst;

    public static void Build()
    {
        SceneKit.Camera(540f, new Color(0.74f, 0.9f, 1f, 1f));
        PuzzleCatalog.CreateLevelManager();

        var canvas = SceneKit.Canvas("Canvas");
        SceneKit.Image(canvas.Transform, "sky", "backgrounds/puzzle", Vector2.Zero);
        var cake = SceneKit.Image(canvas.Transform, "background", "backgrounds/puzzle", Vector2.Zero);
        cake.Enabled = false;

        var shine = SceneKit.Image(canvas.Transform, "shine", "victory/shine", new Vector2(0, 30));
        shine.GameObject.AddComponent<Spin>();
        var card = SceneKit.Image(canvas.Transform, "bg", "victory/bg", new Vector2(0, 30));
        var picture = SceneKit.Image(card.Transform, "image", "puzzle/ui/level_frame", Vector2.Zero, new Vector2(512, 512));
        picture.Sprite = null;
        picture.Color = Color.White;

        // Sorting orders 10 and 20 put the buttons above the bursts, so an effect never covers
        // them.
        var effects = SceneKit.Canvas("EffectsCanvas", 1f, 10);
        var top = SceneKit.Canvas("ButtonCanvas", 1f, 20);

        // Created before the buttons because their handlers are given this object as the target to
        // call.
        var controller = new GameObject("Vectory").AddComponent<VictoryScreen>();
        controller.image = picture;
        controller.cakeBg1 = SceneKit.Sprite("cake/victory1");
        controller.cakeBg2 = SceneKit.Sprite("cake/victory2");
        var next = SceneKit.Button(top.Transform, "nextLevel", "victory/next_level", new Vector2(-230, 130), controller, static v => v.GoNextLevel(), anchor: new Vector2(1, 0));
        controller.nextLevel = next.GameObject;
        controller.tf = SceneKit.Rect(top.Transform, "tf", new Vector2(-230, 130), new Vector2(10, 10), new Vector2(1, 0));
        SceneKit.Button(top.Transform, "back", "ui/btn_back", new Vector2(130, -130), controller, static v => v.OnBack(), new Vector2(160, 160), new Vector2(0, 1));

        var spawner = new GameObject("SuccessEfect").AddComponent<CelebrationWaves>();
        // Items are instantiated under this canvas; while it is null, Prepare and Send make
        // nothing.
        spawner.Canvas = canvas;
        // The three balloons can share a name here because Send renames each copy to HotBallon0, 1
        // or 2, and Balloon picks the burst effect by that new name. Rockets work the same way.
        spawner.redBalloonPrefab = Item("HotBallon", "victory/balloon_red", new Vector2(220, 300), static b => b.BalloonEffect());
        spawner.blueBalloonPrefab = Item("HotBallon", "victory/balloon_blue", new Vector2(220, 300), static b => b.BalloonEffect());
        spawner.purpleBalloonPrefab = Item("HotBallon", "victory/balloon_purple", new Vector2(220, 300), static b => b.BalloonEffect());
        spawner.bubblePrefab = Item("Bubble", "victory/bubble1", new Vector2(180, 180), static b => b.BubbleEffect());
        spawner.redRocketPrefab = Item("Rocket", "victory/rocket_red", new Vector2(140, 300), static b => b.RocketEffect());
        spawner.blueRocketPrefab = Item("Rocket", "victory/rocket_blue", new Vector2(140, 300), static b => b.RocketEffect());
        spawner.purpleRocketPrefab = Item("Rocket", "victory/rocket_purple", new Vector2(140, 300), static b => b.RocketEffect());
        // SendWave gives each bubble one of these at launch, replacing the template's own picture.
        spawner.bubbles = new[] { "victory/bubble1", "victory/bubble2", "victory/bubble3", "victory/bubble4" }.Select(SceneKit.Sprite).ToArray();

        // One object serves every balloon of its colour: Burst moves it to the tapped item and
        // switches it on.
        spawner.redBalloonEffect = Effect(effects.Transform, "hotBallon1Effect", "victory/burst_balloon1");
        spawner.blueBalloonEffect = Effect(effects.Transform, "hotBallon2Effect", "victory/burst_balloon2");
        spawner.purpleBalloonEffect = Effect(effects.Transform, "hotBallon3Effect", "victory/burst_balloon3");
        spawner.bubbleEffect = Effect(effects.Transform, "bubbleEffect", "victory/burst_bubble");
        spawner.rocketEffect = Effect(effects.Transform, "rocketEffect", "victory/burst_rocket_red");
        spawner.blueRocketEffect = Effect(effects.Transform, "blueRocketEffect", "victory/burst_rocket_blue");
        spawner.purpleRocketEffect = Effect(effects.Transform, "purpleRocketEffect", "victory/burst_rocket_purple");
    }

    /// <summary>A flying item's template: a picture that can be tapped, swaying gently while "play" is on.</summary>
    static GameObject Item(string name, string picture, Vector2 size, Action<Balloon> onTap)
    {
        return Runtime.Require().BuildTemplate(() =>
        {
            var go = GameObject.CreateUI(name);
            go.RectTransform!.SizeDelta = size;
            var image = go.AddComponent<Image>();
            image.Sprite = SceneKit.Sprite(picture);
            image.PreserveAspect = true;
            image.RaycastTarget = true;
            var ballon = go.AddComponent<Balloon>();
            var button = go.AddComponent<Button>();
            // White leaves the picture untinted while it is held.
            button.PressedColor = Color.White;
            button.OnClick.AddListener(ballon, onTap);
            go.AddComponent<Animator>().Controller = floating ??= FloatingController();
            return go;
        });
    }

    static AnimatorController FloatingController()
    {
        // "play" starts true so an item sways; Balloon.Explode clears it to start the pop, and
        // Ready sets it again.
        var c = new AnimatorController("Floating");
        c.AddBool("play", true);
        // The angle is -4 at both 0 and 3 s, so the loop repeats without a jump.
        c.AddState("Float", 3f, loop: true)
            .AddTrack(AnimationTrack.RotationZ((0f, -4f), (1.5f, 4f), (3f, -4f)));
        // Ends well within the 0.9 s that Explode waits before recycling. It leaves the item
        // enlarged and transparent, which Send and Ready undo for the next flight.
        c.AddState("Pop", 0.3f)
            .AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.3f, new Vector3(1.4f, 1.4f, 1f))))
            .AddTrack(AnimationTrack.Tint((0f, Color.White), (0.3f, Color.White.WithAlpha(0f))));
        // There is no transition back; Ready plays "Float" directly.
        c.AddTransition("Float", "Pop").WhenNot("play");
        return c;
    }

    /// <summary>A burst effect: hidden until used; each time it is switched on it pops and fades.</summary>
    static GameObject Effect(Transform parent, string name, string picture)
    {
        var image = SceneKit.Image(parent, name, picture, Vector2.Zero, new Vector2(300, 300));
        image.GameObject.AddComponent<Animator>().Controller = burst ??= BurstController();
        image.GameObject.SetActive(false);
        return image.GameObject;
    }

    static AnimatorController BurstController()
    {
        var c = new AnimatorController("Burst");
        // Lasts the same 0.7 s that Balloon.EndBurst waits before hiding the effect, so change
        // both together. It swells from 0.3 to 1.15 by 0.25 s, stays opaque until 0.35 s, then
        // fades out while growing to 1.3.
        c.AddState("Burst", 0.7f)
            .AddTrack(AnimationTrack.LocalScale((0f, new Vector3(0.3f, 0.3f, 1f)), (0.25f, new Vector3(1.15f, 1.15f, 1f)), (0.7f, new Vector3(1.3f, 1.3f, 1f))))
            .AddTrack(AnimationTrack.Tint((0f, Color.White), (0.35f, Color.White), (0.7f, Color.White.WithAlpha(0f))));
        return c;
    }
}
