using System.Collections;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>The Back key leads to a named scene (loaded in the background) or leaves the app.</summary>
public sealed class BackKeyToScene : Component
{
    public string sceneName = "";
    public bool leaveTheApplication;

    protected override void Update()
    {
        if (Input.GetKeyDown(Input.BackKey)) OnEscapeClick();
    }

    public void OnEscapeClick()
    {
        if (leaveTheApplication)
        {
            Application.Quit();
            return;
        }
        StartCoroutine(LoadSceneAsync());
    }

    IEnumerator LoadSceneAsync()
    {
        if (string.IsNullOrEmpty(sceneName)) yield break;
        var op = SceneManager.LoadSceneAsync(sceneName);
        while (!op.IsDone) yield return null;
    }
}
