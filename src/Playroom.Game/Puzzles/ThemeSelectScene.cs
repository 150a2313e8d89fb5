using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The theme screens: "ThemeSelectClassic" for the color-block figures and "ThemeSelect" for
/// the classic jigsaws. One big picture tile per theme of the catalogue ("GoLevelSelect" + t),
/// held by "block1" or "jigsaw1", and the back button.
/// </summary>
public static class ThemeSelectScene
{
    const float Tile = 300f;
    const float Step = 390f;

    public static void Build(PuzzleMode mode)
    {
        PuzzleScenery.Camera();
        var canvas = SceneKit.Canvas("Canvas");
        PuzzleScenery.Backdrop(canvas.Transform);
        var controller = new GameObject("ThemeSelect").AddComponent<ThemeScreen>();

        var holder = SceneKit.Rect(canvas.Transform, mode == PuzzleMode.ColorBlock ? "block1" : "jigsaw1", new Vector2(0, -10), new Vector2(1600, 860));
        var names = PuzzleCatalog.ThemeNames(mode);
        var prefix = mode == PuzzleMode.ColorBlock ? "puzzle/ui/theme_cb_" : "puzzle/ui/theme_classic_";
        int perRow = names.Count <= 4 ? names.Count : (names.Count + 1) / 2;
        int rows = names.Count <= 4 ? 1 : 2;
        for (int i = 0; i < names.Count; i++)
        {
            int row = i / Math.Max(1, perRow);
            int inRow = row < rows - 1 ? perRow : names.Count - perRow * (rows - 1);
            int col = i - row * perRow;
            float x = (col - (inRow - 1) / 2f) * Step;
            float y = rows == 1 ? 30 : (row == 0 ? 200 : -220);
            int theme = i + 1;
            PuzzleScenery.Button(holder.Transform, "GoLevelSelect" + theme, prefix + theme, new Vector2(x, y), new Vector2(Tile, Tile),
                controller, static (c, t) => c.GoLevelSelect(t), theme);
            var title = Texts.GetOr($"puzzle.{(mode == PuzzleMode.ColorBlock ? "colorBlock" : "classic")}.{theme}", names[i]);
            var label = SceneKit.Label(holder.Transform, "ThemeLabel" + theme, title, new Vector2(x, y - Tile / 2 - 34), new Vector2(Step, 56), 38, PuzzleScenery.LabelColor);
            label.Bold = true;
        }
        holder.AddComponent<FitToWidth>().ContentWidth = (perRow - 1) * Step + Tile;

        SceneKit.Button(canvas.Transform, "GoBack", "ui/btn_back", new Vector2(110, -110), controller, static c => c.GoBack(), new Vector2(160, 160), new Vector2(0, 1));
    }
}

/// <summary>What the puzzle screens share: the camera, the backdrop and the label colour.</summary>
internal static class PuzzleScenery
{
    public static readonly Color LabelColor = new(0.22f, 0.16f, 0.36f, 1f);
    static readonly Color Sky = new(0.66f, 0.91f, 0.84f, 1f);

    public static Camera Camera() => SceneKit.Camera(540f, Sky);

    /// <summary>A picture button whose operation takes a number set here, as scene data does.</summary>
    public static Button Button<T>(Transform parent, string name, string picture, Vector2 position, Vector2 size, T target, Action<T, int> operation, int argument) where T : class
    {
        var image = SceneKit.Image(parent, name, picture, position, size, raycastTarget: true);
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(target, operation, argument);
        return button;
    }

    /// <summary>
    /// The puzzle backdrop over the whole screen (and more, for boards that shrink it). The
    /// board names it "background/Image"; elsewhere "Image" is the level preview's name.
    /// </summary>
    public static Image Backdrop(Transform canvas, float oversize = 1f, string pictureName = "Picture")
    {
        var bg = GameObject.CreateUI("background", canvas);
        bg.RectTransform!.Stretch();
        var image = SceneKit.Image(bg.Transform, pictureName, "backgrounds/puzzle", Vector2.Zero, new Vector2(2400, 1080) * oversize);
        image.PreserveAspect = false;
        return image;
    }
}
