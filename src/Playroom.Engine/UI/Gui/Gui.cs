using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// The immediate-mode pass of one runtime: every <see cref="IGuiPass"/> component draws and
/// asks for its controls once per drawn frame. Rectangles are in screen pixels with the origin
/// at the top-left (y down). The drawings are collected in <see cref="Commands"/>, cleared each
/// frame, for the renderer to draw over the frame.
/// </summary>
public sealed class Gui
{
    sealed class Pointer
    {
        public int Id;
        public Vector2 Position;
        public Vector2 PressPosition;
        public bool Down;
        public bool Up;
        public bool Canceled;
        public bool Seen;
        public int Capture = -1;
        public float GrabOffset;
    }

    const int MouseId = PointerEventData.MousePointerId;

    static readonly GuiSliderStyle DefaultSliderStyle = new();

    readonly Runtime runtime;
    readonly List<IGuiPass> passes = new();
    readonly List<GuiCommand> commands = new();
    readonly List<Rect> buttons = new();
    readonly List<Pointer> pointers = new();
    readonly Stack<Pointer> pool = new();
    int nextControlId;
    long inputFrame = -1;

    Gui(Runtime runtime) => this.runtime = runtime;

    /// <summary>The pass of a runtime, or null while no component has used it.</summary>
    public static Gui? Of(Runtime runtime)
    {
        var list = runtime.Registered<Gui>();
        return list.Count > 0 ? list[0] : null;
    }

    internal static Gui For(Runtime runtime)
    {
        var list = runtime.Registered<Gui>();
        if (list.Count > 0) return list[0];
        var gui = new Gui(runtime);
        list.Add(gui);
        runtime.GuiPass += gui.Run;
        return gui;
    }

    internal static void Register(Runtime runtime, IGuiPass pass) => For(runtime).passes.Add(pass);

    /// <summary>This frame's drawings, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>The rectangles of this frame's buttons, in order (what a press can reach).</summary>
    public IReadOnlyList<Rect> Buttons => buttons;

    public int ScreenWidth => runtime.ScreenWidth;
    public int ScreenHeight => runtime.ScreenHeight;

    /// <summary>Tint applied to everything drawn after it is set; white again at each frame.</summary>
    public Color Color { get; set; } = Color.White;

    void Run()
    {
        commands.Clear();
        buttons.Clear();
        nextControlId = 0;
        Color = Color.White;
        SampleInput();
        for (int i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (pass is Component c)
            {
                if (c.IsDestroyed)
                {
                    passes.RemoveAt(i--);
                    continue;
                }
                if (!c.IsActiveAndEnabled || !c.Started) continue;
            }
            try { pass.OnGui(this); }
            catch (Exception e) { runtime.ReportException(pass as Component, "OnGui", e); }
        }
    }

    // ---- pointers: the mouse's left button and every finger ----

    Vector2 ToGui(Vector2 screen) => new(screen.X, runtime.ScreenHeight - screen.Y);

    void SampleInput()
    {
        if (inputFrame == runtime.FrameCount) return;
        inputFrame = runtime.FrameCount;
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            if (!pointers[i].Up) continue;
            pool.Push(pointers[i]);
            pointers.RemoveAt(i);
        }
        foreach (var p in pointers)
        {
            p.Down = false;
            p.Seen = false;
        }
        var input = runtime.Input;
        var mouse = Find(MouseId);
        if (input.GetMouseButtonDown(0))
        {
            mouse ??= Add(MouseId);
            Press(mouse, ToGui(input.MousePosition));
        }
        if (mouse != null)
        {
            mouse.Seen = true;
            mouse.Position = ToGui(input.MousePosition);
            if (!input.GetMouseButton(0)) mouse.Up = true;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var p = Find(t.FingerId);
            if (t.Phase == TouchPhase.Began)
            {
                p ??= Add(t.FingerId);
                Press(p, ToGui(t.Position));
            }
            if (p == null) continue;
            p.Seen = true;
            p.Position = ToGui(t.Position);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                p.Up = true;
                p.Canceled = t.Phase == TouchPhase.Canceled;
            }
        }
        foreach (var p in pointers)
        {
            if (p.Seen) continue;
            p.Up = true;
            p.Canceled = true;
        }
    }

    Pointer? Find(int id)
    {
        foreach (var p in pointers)
            if (p.Id == id) return p;
        return null;
    }

    Pointer Add(int id)
    {
        var p = pool.Count > 0 ? pool.Pop() : new Pointer();
        p.Id = id;
        pointers.Add(p);
        return p;
    }

    static void Press(Pointer p, Vector2 at)
    {
        p.Position = p.PressPosition = at;
        p.Down = true;
        p.Up = false;
        p.Canceled = false;
        p.Capture = -1;
        p.GrabOffset = 0;
    }

    // Half-open, so neighbouring controls never share a pixel.
    static bool Inside(Rect r, Vector2 p) => p.X >= r.X && p.X < r.XMax && p.Y >= r.Y && p.Y < r.YMax;

    // ---- drawing ----

    public void DrawTexture(Rect rect, Texture2D? texture, Color? tint = null)
    {
        if (texture == null) return;
        commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, (tint ?? Color.White) * Color, texture, new Rect(0, 0, texture.Width, texture.Height)));
    }

    public void DrawTexture(Rect rect, Sprite? sprite, Color? tint = null)
    {
        if (sprite == null) return;
        commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, (tint ?? Color.White) * Color, sprite.Texture, sprite.Rect));
    }

    public void DrawRect(Rect rect, Color color) => commands.Add(new GuiCommand(GuiCommandKind.Rectangle, rect, color * Color));

    public void Label(Rect rect, string text, int fontSize = 32, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft)
        => commands.Add(new GuiCommand(GuiCommandKind.Label, rect, (color ?? Color.White) * Color, Text: text, FontSize: fontSize, Alignment: alignment));

    // ---- controls ----

    /// <summary>
    /// Draws <paramref name="picture"/> in the rectangle (nothing for null: an invisible
    /// button) and returns true in the frame a press that began inside it is released inside it.
    /// </summary>
    public bool Button(Rect rect, Sprite? picture)
    {
        DrawTexture(rect, picture);
        buttons.Add(rect);
        return Released(rect);
    }

    /// <inheritdoc cref="Button(Rect, Sprite?)"/>
    public bool Button(Rect rect, Texture2D? picture)
    {
        DrawTexture(rect, picture);
        buttons.Add(rect);
        return Released(rect);
    }

    bool Released(Rect rect)
    {
        foreach (var p in pointers)
            if (p.Up && !p.Canceled && p.Capture == -1 && Inside(rect, p.PressPosition) && Inside(rect, p.Position))
                return true;
        return false;
    }

    /// <summary>
    /// A horizontal slider from <paramref name="min"/> (left) to <paramref name="max"/> (right).
    /// A press on the thumb drags it; a press on the track puts the thumb's centre there and
    /// drags on. Returns the new value.
    /// </summary>
    public float HorizontalSlider(Rect rect, float value, float min, float max, GuiSliderStyle? style = null)
    {
        style ??= DefaultSliderStyle;
        int id = nextControlId++;
        float thumbWidth = Math.Clamp(style.ThumbWidth > 0 ? style.ThumbWidth : rect.Height, 0, rect.Width);
        float travel = rect.Width - thumbWidth;
        float range = max - min;
        float t = range == 0 ? 0 : Math.Clamp((value - min) / range, 0f, 1f);
        foreach (var p in pointers)
        {
            if (p.Down && p.Capture == -1 && Inside(rect, p.Position))
            {
                p.Capture = id;
                float thumbX = rect.X + t * travel;
                p.GrabOffset = p.Position.X >= thumbX && p.Position.X < thumbX + thumbWidth ? p.Position.X - thumbX : thumbWidth / 2;
            }
            if (p.Capture != id || travel <= 0) continue;
            t = Math.Clamp((p.Position.X - p.GrabOffset - rect.X) / travel, 0f, 1f);
            value = min + t * range;
        }
        value = range >= 0 ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);

        if (style.Track != null) DrawTexture(rect, style.Track);
        else DrawRect(rect, style.TrackColor);
        var thumb = new Rect(rect.X + t * travel, rect.Y, thumbWidth, rect.Height);
        if (style.Thumb != null) DrawTexture(thumb, style.Thumb);
        else DrawRect(thumb, style.ThumbColor);
        return value;
    }
}
