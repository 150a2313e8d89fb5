using System.Collections;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// The coloring book's Back key: one screen back (the coloring screen to its album, the album
/// to the album choice, the album choice to the menu). Coming back to an album screen plays
/// the music again, as its button does.
/// </summary>
public sealed class ColoringBackKey : Component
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
            SceneManager.LoadSceneAsync("menu");
            return;
        }
        StartCoroutine(LoadSceneAsync());
    }

    IEnumerator LoadSceneAsync()
    {
        var name = sceneName;
        if (name == "Album") name = ColoringButtons.flag == 2 ? "AlbumB" : "Album";
        if (string.IsNullOrEmpty(name)) yield break;
        if (name is "Album" or "AlbumB") AppSoundSources.PlayMusicUnlessMuted();
        var op = SceneManager.LoadSceneAsync(name);
        while (!op.IsDone) yield return null;
    }
}
