using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Plays an input script into a runtime's input, one frame at a time: call
/// <see cref="BeforeFrame"/> before each <see cref="Runtime.Step"/>. A command that presses,
/// moves or releases takes the frame it runs in; a tap and a key take two (down, then up on
/// the next frame); a drag takes twelve; waits hold everything as it is; screenshots and
/// quit take no frame. Touch commands in a row act together on one frame, so several fingers
/// go down, move or lift at once; each finger is a touch of its own with the phases of a
/// touch screen. The next command runs on the frame after. Names are looked up when their
/// command starts, in the scene loaded then.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>Frames of movement between a drag's press and its release.</summary>
    public const int DragSteps = 10;

    readonly InputScript script;
    readonly HashSet<KeyCode> keys = new();
    readonly HashSet<int> fingers = new();
    readonly List<string> screenshots = new();
    IEnumerator<bool>? current;
    ScriptCommand? currentCommand;
    int next;

    public ScriptPlayer(InputScript script) => this.script = script;

    /// <summary>The pointer of the script, in screen pixels (origin bottom-left).</summary>
    public Vector2 MousePosition { get; private set; }
    public bool MouseDown { get; private set; }

    /// <summary>Keys the script holds down this frame.</summary>
    public IReadOnlySet<KeyCode> Keys => keys;

    /// <summary>Files to write pictures of this frame to, once it is drawn.</summary>
    public IReadOnlyList<string> Screenshots => screenshots;

    /// <summary>The script said quit: this frame is the last.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every command has run.</summary>
    public bool Finished => current == null && next >= script.Commands.Count;

    /// <summary>
    /// Runs the script up to the input of the coming frame and writes that input into
    /// <paramref name="runtime"/>'s pending input (the mouse is the script's alone).
    /// Throws <see cref="ScriptException"/> when a command cannot run.
    /// </summary>
    public void BeforeFrame(Runtime runtime)
    {
        runtime.MakeCurrent();
        screenshots.Clear();
        while (!QuitRequested)
        {
            if (current == null)
            {
                if (next >= script.Commands.Count) break;
                currentCommand = script.Commands[next++];
                current = Run(currentCommand, runtime).GetEnumerator();
            }
            bool claimed;
            try { claimed = current.MoveNext(); }
            catch (ScriptException) { throw; }
            catch (Exception e) { throw Fail(currentCommand!, e.Message); }
            if (claimed) break;
            current = null;
        }
        var input = runtime.Input;
        input.PendingMousePosition = runtime.Letterbox.ToWindow(MousePosition);
        input.PendingMouseButtons[0] = MouseDown;
        input.PendingMouseButtons[1] = false;
        input.PendingMouseButtons[2] = false;
    }

    /// <summary>Adds the script's held keys to a set of pending keys.</summary>
    public void AddKeys(HashSet<KeyCode> into)
    {
        foreach (var k in keys) into.Add(k);
    }

    // Each yield claims one frame with the input as set just before it.
    IEnumerable<bool> Run(ScriptCommand c, Runtime runtime)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.WaitFrames:
                for (int i = 0; i < c.Frames; i++) yield return true;
                break;
            case ScriptCommandKind.WaitSeconds:
            {
                double end = runtime.TimeSeconds + c.Seconds - 1e-9;
                while (runtime.TimeSeconds < end) yield return true;
                break;
            }
            case ScriptCommandKind.Tap:
                MousePosition = Resolve(c, c.Target, runtime);
                MouseDown = true;
                yield return true;
                MouseDown = false;
                yield return true;
                break;
            case ScriptCommandKind.Press:
                MousePosition = Resolve(c, c.Target, runtime);
                MouseDown = true;
                yield return true;
                break;
            case ScriptCommandKind.Move:
                MousePosition = Resolve(c, c.Target, runtime);
                yield return true;
                break;
            case ScriptCommandKind.Release:
                MousePosition = Resolve(c, c.Target, runtime);
                MouseDown = false;
                yield return true;
                break;
            case ScriptCommandKind.Drag:
            {
                var from = Resolve(c, c.Target, runtime);
                var to = Resolve(c, c.To, runtime) + c.Offset;
                MousePosition = from;
                MouseDown = true;
                yield return true;
                for (int i = 1; i <= DragSteps; i++)
                {
                    MousePosition = Vector2.Lerp(from, to, (float)i / DragSteps);
                    yield return true;
                }
                MouseDown = false;
                yield return true;
                break;
            }
            case ScriptCommandKind.Key:
                keys.Add(c.Key);
                yield return true;
                keys.Remove(c.Key);
                yield return true;
                break;
            case ScriptCommandKind.TouchDown:
                if (!fingers.Add(c.Finger)) throw Fail(c, $"finger {c.Finger} is already down");
                runtime.Input.BeginTouch(c.Finger, runtime.Letterbox.ToWindow(Resolve(c, c.Target, runtime)));
                if (!NextIsTouch) yield return true;
                break;
            case ScriptCommandKind.TouchMove:
                if (!fingers.Contains(c.Finger)) throw Fail(c, $"finger {c.Finger} is not down");
                runtime.Input.MoveTouch(c.Finger, runtime.Letterbox.ToWindow(Resolve(c, c.Target, runtime)));
                if (!NextIsTouch) yield return true;
                break;
            case ScriptCommandKind.TouchUp:
                if (!fingers.Remove(c.Finger)) throw Fail(c, $"finger {c.Finger} is not down");
                runtime.Input.EndTouch(c.Finger);
                if (!NextIsTouch) yield return true;
                break;
            case ScriptCommandKind.Screenshot:
                screenshots.Add(c.Path!);
                break;
            case ScriptCommandKind.Quit:
                QuitRequested = true;
                break;
        }
    }

    bool NextIsTouch => next < script.Commands.Count && script.Commands[next].Kind is ScriptCommandKind.TouchDown or ScriptCommandKind.TouchMove or ScriptCommandKind.TouchUp;

    /// <summary>Fingers the script holds on the screen.</summary>
    public IReadOnlySet<int> Fingers => fingers;

    Vector2 Resolve(ScriptCommand c, ScriptTarget target, Runtime runtime)
    {
        if (!target.IsName) return target.Point;
        var name = target.Name!;
        var go = GameObject.Find(name);
        if (go == null)
        {
            if (GameObject.FindIncludingInactive(name) != null) throw Fail(c, $"object {name} is not active");
            throw Fail(c, $"no object {name} in scene {runtime.Scenes.ActiveScene}");
        }
        var camera = Camera.Main ?? throw Fail(c, $"no camera to find {name} on the screen");
        return ScreenPointOf(go, camera);
    }

    /// <summary>Where an object is on the screen: the centre of its rectangle, else its position, through the camera.</summary>
    public static Vector2 ScreenPointOf(GameObject go, Camera camera)
    {
        Vector3 world = go.Transform.Position;
        if (go.RectTransform is { } rt) world = rt.TransformPoint(new Vector3(rt.Rect.Center, 0));
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    ScriptException Fail(ScriptCommand c, string reason) => new(script.File, c.Line, c.Text, reason);
}
