using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>A classic jigsaw level: its name, the picture and the colour-coded cut mask.</summary>
[DeepCopy]
public sealed class ClassicLevel
{
    public string Name = "";

    readonly LoadOnFirstUse<Sprite> pic;
    readonly LoadOnFirstUse<Sprite> mask;

    public ClassicLevel()
    {
        pic = new();
        mask = new();
    }

    public ClassicLevel(string name, Func<Sprite?> pic, Func<Sprite?> mask)
    {
        Name = name;
        this.pic = new(pic);
        this.mask = new(mask);
    }

    public Sprite? Pic
    {
        get => pic.Value;
        set => pic.Value = value;
    }

    /// <summary>The mask; its name ("Mask1" … "Mask4") says how many pieces the cut makes.</summary>
    public Sprite? Mask
    {
        get => mask.Value;
        set => mask.Value = value;
    }
}
