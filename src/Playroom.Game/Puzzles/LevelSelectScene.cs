using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The level screen: the big preview "Image" of the current level in its frame, the arrows
/// "GoLast" and "GoNext" on either side, the start button "GoGamePage" below and "GoBack".
/// </summary>
public static class LevelSelectScene
{
    public static void Build()
    {
        PuzzleScenery.Camera();
        PuzzleCatalog.CreateLevelManager();
        var canvas = SceneKit.Canvas("Canvas");
        PuzzleScenery.Backdrop(canvas.Transform);
        var controller = new GameObject("LevelSelect").AddComponent<LevelScreen>();

        // "Image" is the framed preview as a whole, so the wide-screen rule shrinks both.
        var preview = SceneKit.Image(canvas.Transform, "Image", "puzzle/ui/level_frame", new Vector2(0, 50), new Vector2(700, 700));
        var picture = SceneKit.Rect(preview.Transform, "Picture", Vector2.Zero, new Vector2(540, 540)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        controller.image = picture;

        SceneKit.Button(canvas.Transform, "GoLast", "puzzle/ui/arrow_left", new Vector2(-600, 50), controller, static c => c.GoLast(), new Vector2(200, 200));
        SceneKit.Button(canvas.Transform, "GoNext", "puzzle/ui/arrow_right", new Vector2(600, 50), controller, static c => c.GoNext(), new Vector2(200, 200));
        SceneKit.Button(canvas.Transform, "GoGamePage", "puzzle/ui/start", new Vector2(0, -410), controller, static c => c.GoGamePage(), new Vector2(220, 220));
        SceneKit.Button(canvas.Transform, "GoBack", "ui/btn_back", new Vector2(110, -110), controller, static c => c.GoBack(), new Vector2(160, 160), new Vector2(0, 1));
    }
}
