using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// A color-block level: its name, the finished picture and the template holding the parts.
/// The catalogue hands in loaders so a screen pays only for the pictures it shows.
/// </summary>
[DeepCopy]
public sealed class ColorBlockLevel
{
    public string Name = "";

    readonly LoadOnFirstUse<Sprite> pic;
    readonly LoadOnFirstUse<GameObject> prefab;

    public ColorBlockLevel()
    {
        pic = new();
        prefab = new();
    }

    public ColorBlockLevel(string name, Func<Sprite?> pic, Func<GameObject?> prefabWithParts)
    {
        Name = name;
        this.pic = new(pic);
        prefab = new(prefabWithParts);
    }

    public Sprite? Pic
    {
        get => pic.Value;
        set => pic.Value = value;
    }

    public GameObject? PrefabWithParts
    {
        get => prefab.Value;
        set => prefab.Value = value;
    }
}
