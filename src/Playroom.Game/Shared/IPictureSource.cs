using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>A screen whose picture the child can save: the picture alone, without buttons.</summary>
public interface IPictureSource
{
    /// <summary>The picture as it stands now, or null when there is none to save.</summary>
    Texture2D? CurrentPicture();
}
