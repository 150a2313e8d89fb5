using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Instruments;

/// <summary>The music games' own small menu: piano, xylophone and drum, and the exit tip of its double Back.</summary>
public static class MusicMenuScene
{
    public static void Build()
    {
        SceneKit.Camera();
        var canvas = SceneKit.Canvas();
        var root = canvas.Transform;
        var bg = SceneKit.Image(root, "Background", "backgrounds/music", Vector2.Zero, new Vector2(2560, 1152));
        bg.PreserveAspect = false;
        var menu = canvas.AddComponent<MusicMenu>();
        SceneKit.Button(root, "GoPiano", "menu/icon_piano", new Vector2(-400, 40), menu, static m => m.GoPiano(), new Vector2(320, 320));
        SceneKit.Button(root, "GoXylophone", "menu/icon_xylophone", new Vector2(0, 40), menu, static m => m.GoXylophone(), new Vector2(320, 320));
        SceneKit.Button(root, "GoDrum", "menu/icon_drum", new Vector2(400, 40), menu, static m => m.GoDrum(), new Vector2(320, 320));
        menu.exitTip = SceneKit.Label(root, "ExitTip", Texts.Get("music.exitTip"), new Vector2(0, -330), new Vector2(900, 110), 56, Color.White);
        menu.exitTip.Bold = true;
        var outline = menu.exitTip.GameObject.AddComponent<Outline>();
        outline.Color = new Color(0.23f, 0.16f, 0.33f, 1f);
        outline.Distance = new Vector2(4, 4);
        // The diagonal copies alone leave gaps around thin marks (the accent of "Atrás"): the
        // straight ones close them.
        foreach (var d in new[] { new Vector2(5, 0), new Vector2(0, 5) })
        {
            var straight = menu.exitTip.GameObject.AddComponent<Outline>();
            straight.Color = outline.Color;
            straight.Distance = d;
        }
    }
}
