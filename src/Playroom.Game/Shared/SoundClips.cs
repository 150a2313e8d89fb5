using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// A sound service's clips. The first instance is kept for the process and starts the
/// background music once; a copy brought by a later scene is discarded at once.
/// </summary>
public abstract class SoundClips<TSelf> : Singleton<TSelf> where TSelf : SoundClips<TSelf>
{
    public AudioClip? backgroundMusic;
    public AudioClip? poppingBubble;

    [NotCopied] bool kept;

    protected override void AwakeFirst() => kept = true;

    protected override void DiscardCopy() => DiscardWhole(GameObject);

    protected override void Start()
    {
        if (kept) PlayBackgroundMusic();
    }

    public abstract void PlayBackgroundMusic();
}
