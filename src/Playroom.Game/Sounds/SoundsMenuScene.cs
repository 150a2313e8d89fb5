using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Sounds;

/// <summary>The sounds game's category choice: twelve picture tiles in a grid and the home button.</summary>
public static class SoundsMenuScene
{
    const float Pitch = 300;

    public static void Build()
    {
        SceneKit.Camera();
        var canvas = SceneKit.Canvas();
        var events = canvas.AddComponent<SoundsButtons>();
        var root = canvas.Transform;

        var bg = SceneKit.Image(root, "Background", "backgrounds/sounds", Vector2.Zero, new Vector2(2560, 1152));
        bg.PreserveAspect = false;

        var grid = SceneKit.Rect(root, "Categories", new Vector2(0, -20), new Vector2(4 * Pitch, 3 * Pitch));
        grid.AddComponent<WideScreenShrink>();
        for (int c = 0; c < SoundCards.Categories.Length; c++)
        {
            var pos = new Vector2((c % 4 - 1.5f) * Pitch, (1 - c / 4) * Pitch);
            var button = ArgumentButton(grid.Transform, "GoSoundGame" + c, $"sounds/category_{c}", pos, new Vector2(260, 260), events, static (e, type) => e.GoSoundGame(type), c);
            button.GameObject.AddComponent<PageMark>().Index = c;
        }

        // Keeps the grid clear of the home button in the corner on narrow screens.
        var fit = grid.AddComponent<FitToWidth>();
        fit.ContentWidth = 4 * Pitch;
        fit.Margin = 200f;
        SceneKit.Button(root, "BackMenu", "ui/btn_home", new Vector2(110, -100), events, static e => e.GoMenu(), new Vector2(160, 160), new Vector2(0, 1));
    }

    /// <summary>A picture button that calls an operation with an argument (a category, a card's name).</summary>
    internal static Button ArgumentButton<TArg>(Transform parent, string name, string? picture, Vector2 position, Vector2 size, SoundsButtons events, Action<SoundsButtons, TArg> operation, TArg argument, Vector2? anchor = null)
    {
        var image = picture != null ? SceneKit.Image(parent, name, picture, position, size, anchor, raycastTarget: true) : SceneKit.Rect(parent, name, position, size, anchor).AddComponent<Image>();
        image.PreserveAspect = true;
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(events, operation, argument);
        return button;
    }
}
