using Playroom.Engine;

namespace Playroom.Game;

/// <summary>
/// A color-block level: its name, the finished picture and the template holding the parts.
/// The catalogue hands in loaders so a screen pays only for the pictures it shows.
/// </summary>
public sealed class CBLevel
{
    public string Name = "";

    Sprite? pic;
    GameObject? prefab;
    Func<Sprite?>? picSource;
    Func<GameObject?>? prefabSource;

    public CBLevel() { }

    public CBLevel(string name, Func<Sprite?> pic, Func<GameObject?> prefabWithParts)
    {
        Name = name;
        picSource = pic;
        prefabSource = prefabWithParts;
    }

    public Sprite? Pic
    {
        get
        {
            if (pic == null && picSource != null)
            {
                pic = picSource();
                picSource = null;
            }
            return pic;
        }
        set
        {
            pic = value;
            picSource = null;
        }
    }

    public GameObject? PrefabWithParts
    {
        get
        {
            if (prefab == null && prefabSource != null)
            {
                prefab = prefabSource();
                prefabSource = null;
            }
            return prefab;
        }
        set
        {
            prefab = value;
            prefabSource = null;
        }
    }
}
