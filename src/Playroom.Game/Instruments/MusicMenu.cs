using Playroom.Engine;

namespace Playroom.Game.Instruments;

/// <summary>A small menu of the music games; Back twice within a second leaves the app.</summary>
public sealed class MusicMenu : Component
{
    public Text exitTip = null!;
    [NotCopied] public float timer;
    [NotCopied] public int downExitCount;

    protected override void Start() => exitTip.GameObject.SetActive(false);

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer >= 1f)
        {
            timer = 0;
            downExitCount = 0;
            exitTip.GameObject.SetActive(false);
        }
        if (!BackAction.Pressed) return;
        if (downExitCount == 1)
        {
            Application.Quit();
            return;
        }
        timer = 0;
        downExitCount = 1;
        exitTip.GameObject.SetActive(true);
    }

    public void GoPiano() => SceneManager.LoadScene("piano");
    public void GoXylophone() => SceneManager.LoadScene("Xylophone");
    public void GoDrum() => SceneManager.LoadScene("Drum");
}
