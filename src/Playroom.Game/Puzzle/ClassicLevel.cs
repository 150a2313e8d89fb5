using Playroom.Engine;

namespace Playroom.Game;

/// <summary>A classic jigsaw level: its name, the picture and the colour-coded cut mask.</summary>
public sealed class ClassicLevel
{
    public string Name = "";

    Sprite? pic;
    Sprite? mask;
    Func<Sprite?>? picSource;
    Func<Sprite?>? maskSource;

    public ClassicLevel() { }

    public ClassicLevel(string name, Func<Sprite?> pic, Func<Sprite?> mask)
    {
        Name = name;
        picSource = pic;
        maskSource = mask;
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

    /// <summary>The mask; its name ("Mask1" … "Mask4") says how many pieces the cut makes.</summary>
    public Sprite? Mask
    {
        get
        {
            if (mask == null && maskSource != null)
            {
                mask = maskSource();
                maskSource = null;
            }
            return mask;
        }
        set
        {
            mask = value;
            maskSource = null;
        }
    }
}
