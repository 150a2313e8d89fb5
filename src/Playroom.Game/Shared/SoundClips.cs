using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// A sound service's clips. The first instance is kept for the process and starts the
/// background music once; a copy brought by a later scene is discarded at once.
/// </summary>
public abstract class SoundClips<TSelf> : Component where TSelf : SoundClips<TSelf>
{
    public static TSelf? instance;

    public AudioClip? backgroundMusic;
    public AudioClip? poppingBubble;

    [NotCopied] bool kept;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            SoundSources<AppSoundSources>.Discard(GameObject);
            return;
        }
        instance = (TSelf)this;
        kept = true;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (kept) PlayBackgroundMusic();
    }

    public abstract void PlayBackgroundMusic();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
