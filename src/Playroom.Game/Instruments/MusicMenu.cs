using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Instruments;

/// <summary>A small menu of the music games; Back twice within a second leaves the app.</summary>
public sealed class MusicMenu : Component, IBackHandler
{
    public Text exitTip = null!;
    [NotCopied] public float timer;
    [NotCopied] public int downExitCount;

    protected override void Start() => exitTip.GameObject.SetActive(false);

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < 1f) return;
        timer = 0;
        downExitCount = 0;
        exitTip.GameObject.SetActive(false);
    }

    /// <summary>A first Back shows the tip; a second within the second leaves.</summary>
    public void OnBack()
    {
        if (downExitCount == 1)
        {
            SceneBack.Leave();
            return;
        }
        timer = 0;
        downExitCount = 1;
        exitTip.GameObject.SetActive(true);
    }

    public void GoPiano() => Open(SceneName.Piano);
    public void GoXylophone() => Open(SceneName.Xylophone);
    public void GoDrum() => Open(SceneName.Drum);

    static void Open(string scene)
    {
        SoundService.Click();
        SceneManager.LoadScene(scene);
    }
}
