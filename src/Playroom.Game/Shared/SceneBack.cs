using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// A screen with Back logic of its own (a target that depends on what the child chose, say)
/// implements this on one of its components; plain Back then calls it instead of going to
/// the scene flow's target. Back reaches it only with no layer open (a dialog closes first).
/// </summary>
public interface IBackHandler
{
    void OnBack();
}

/// <summary>
/// A scene's Back, made by the scene flow as the scene starts: a new press of Back that
/// reaches the screen (no layer open above it, not held from the scene before) goes to the
/// screen's <see cref="IBackHandler"/> if it has one, else to the scene's Back target, loaded
/// in the background; from the menu it leaves the program, through the grown-up lock.
/// </summary>
public sealed class SceneBack : Component
{
    public const string ObjectName = "SceneBack";

    public BackTarget target;

    internal static SceneBack Add(BackTarget target)
    {
        var back = new GameObject(ObjectName).AddComponent<SceneBack>();
        back.target = target;
        return back;
    }

    protected override void Update()
    {
        if (BackAction.Pressed) Go();
    }

    /// <summary>What plain Back does on this screen.</summary>
    public void Go()
    {
        if (GameObject.FindObjectOfType<IBackHandler>() is { } handler)
        {
            handler.OnBack();
            return;
        }
        if (target.Quits) Leave();
        else SceneManager.LoadSceneAsync(target.Scene!);
    }

    /// <summary>Leaves the program: the host's exit on a device, else quitting; the lock asks first when it is on.</summary>
    public static void Leave()
    {
        if (Application.IsMobile) ChildLock.Guard("quit", static () => HostActivity.Call("DoExit", 1));
        else Application.Quit();
    }
}
