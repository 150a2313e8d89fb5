using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Cake;

namespace Playroom.Game.Puzzles;

public static partial class PuzzleCatalog
{
    /// <summary>Picture pixels per unit of the parts: at object scale 100 one pixel is one world unit.</summary>
    const float PartPixelsPerUnit = 100f;
    const float TrayMargin = 130f;
    static readonly Color TrayTint = new(1f, 1f, 1f, 0.55f);

    /// <summary>The level's template, built once per engine and kept by the resource store.</summary>
    static GameObject? LoadFigure(ColorBlockEntry entry)
    {
        var path = entry.Dir + "/figure";
        var store = Runtime.Require().Resources;
        store.RegisterTemplate(path, () => BuildFigure(entry)!);
        var template = store.Load<GameObject>(path);
        if (template == null) Log.Warning($"puzzle level \"{entry.Name}\": its figure could not be built");
        return template;
    }

    /// <summary>
    /// The figure template: a root with the puzzle module and a faint tray picture (a cake's:
    /// with the cake's block placing and no tray), and one child sprite per part, centred where figure.json puts it, with a box collider.
    /// </summary>
    static GameObject? BuildFigure(ColorBlockEntry entry)
    {
        var f = entry.Figure;
        var root = GameObject.CreateUI(string.IsNullOrEmpty(f.Name) ? entry.Name : f.Name);
        root.RectTransform!.SizeDelta = new Vector2(f.Width + TrayMargin, f.Height + TrayMargin);
        if (entry.Cake)
        {
            // The cake itself is the tray: its toppings sit straight on it.
            root.AddComponent<CakeToppings>();
        }
        else
        {
            var tray = root.AddComponent<Image>();
            tray.Sprite = Resources.Load<Sprite>("puzzle/ui/board_bg");
            tray.Color = TrayTint;
            tray.RaycastTarget = false;
            root.AddComponent<PuzzleModule>();
        }
        foreach (var part in f.Parts)
        {
            var texture = Resources.Load<Texture2D>(entry.Dir + "/" + part.File);
            if (texture == null)
            {
                Log.Warning($"puzzle level \"{entry.Name}\": {entry.Dir}/{part.Name}.png could not be loaded");
                EngineObject.DestroyImmediate(root);
                return null;
            }
            var go = new GameObject(part.Name, root.Transform);
            go.Transform.LocalPosition = new Vector3(part.X, part.Y, 0);
            go.Transform.LocalScale = new Vector3(100, 100, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), PartPixelsPerUnit, part.Name);
            sr.SortingOrder = 20;
            go.AddComponent<BoxCollider2D>();
        }
        return root;
    }
}
