namespace Playroom.Engine;

/// <summary>The object a track drives and its tintable and sprite parts, found once per state entry.</summary>
internal readonly record struct AnimatorBinding(GameObject? Object, ITintable? Tintable, ISpriteDisplay? SpriteDisplay);
