using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Tests.Shared;

/// <summary>
/// A scene that loads sounds while it is built names them in its row, so they are decoded on
/// workers before the scene replaces the one on screen instead of on the frame that builds it.
/// </summary>
public class SceneSoundsDeclaredTests
{
    public static TheoryData<string> Scenes => new(SceneFlow.Rows.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EverySoundASceneLoadsWhileItIsBuiltIsDeclaredInItsRow(string scene)
    {
        // What every scene has loaded by the time it runs: the start's shared sounds.
        HashSet<string> shared;
        using (var menu = GameHost.StartScene(SceneName.Menu))
        {
            menu.Step(3);
            shared = menu.Runtime.Resources.SoundFilesOf(SceneName.Menu).ToHashSet();
        }
        using var t = GameHost.StartScene(scene);
        t.Step(3);
        var store = t.Runtime.Resources;
        var declared = SceneFlow.RowOf(scene)!.SoundsAhead()
            .Select(s => store.FindFile(s, ".ogg") ?? store.FindFile(s, ".wav") ?? store.FindFile("Sounds/" + s, ".ogg") ?? store.FindFile("Sounds/" + s, ".wav"))
            .ToHashSet();
        var root = store.Root;
        var undeclared = store.SoundFilesOf(scene).Where(f => !shared.Contains(f) && !declared.Contains(f))
            .Select(f => Path.GetRelativePath(root, f)).Order().ToArray();
        Assert.True(undeclared.Length == 0, $"{scene} loads sounds its row does not name: {string.Join(", ", undeclared)}");
    }

    public static TheoryData<string> ScenesWithPictures => new(SceneFlow.Rows.Where(r => r.Assets?.Invoke().Pictures.Any() == true).Select(r => r.Name));

    [Theory]
    [MemberData(nameof(ScenesWithPictures))]
    public void EveryPictureARowNamesIsOneItsSceneShowsFromItsFirstFrames(string scene)
    {
        using var t = GameHost.StartScene(scene);
        t.Step(3);
        var store = t.Runtime.Resources;
        var used = store.PictureFilesOf(scene).ToHashSet();
        var stale = SceneFlow.RowOf(scene)!.Assets!.Invoke().Pictures
            .Where(p => store.FindFile(p, ".png") is not { } file || !used.Contains(file)).ToArray();
        Assert.True(stale.Length == 0, $"{scene} names pictures it does not load: {string.Join(", ", stale)}");
    }
}
