using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The grown-up gate over any screen: hold the lock for two seconds while its ring of dots
/// fills; lifting early, pressing anywhere else or any key cancels it. It is a modal
/// layer above everything, a dialog's included: nothing under it hears a press, and Back
/// cancels the gate only.
/// </summary>
public sealed class GrownUpGate : Component
{
    public const float HoldSeconds = 2f;

    public Image[] dots = Array.Empty<Image>();
    public Sprite? dotOn;
    public Sprite? dotOff;

    [NotCopied] Action? granted;
    [NotCopied] string what = "";
    [NotCopied] bool holding;
    [NotCopied] float held;
    [NotCopied] InputLayer? layer;

    static GrownUpGate? open;
    static long closedFrame = -1;

    public static bool IsOpen => open.Exists();

    /// <summary>Shows the gate; <paramref name="onGranted"/> runs once a grown-up has held the lock.</summary>
    public static void Ask(string what, Action onGranted)
    {
        // The press that just closed the gate must not open it again in the same frame.
        if (IsOpen || closedFrame == Time.FrameCount) return;
        var gate = GrownUpGateTemplate.Build();
        gate.granted = onGranted;
        gate.what = what;
        open = gate;
        Log.Info("grown-up gate: asked before " + what);
    }

    public void BeginHold()
    {
        holding = true;
        held = 0;
    }

    public void Cancel()
    {
        if (!IsActiveAndEnabled) return;
        Log.Info("grown-up gate: cancelled");
        Close();
    }

    protected override void Awake()
    {
        layer = GetComponent<InputLayer>();
        layer?.OnBack.AddListener(this, static g => g.Cancel());
    }

    protected override void Update()
    {
        // The Back key is the layer's, which cancels too; any other key cancels here.
        if (Input.AnyKeyDown(except: Input.BackKey))
        {
            Cancel();
            return;
        }
        if (!holding) return;
        held += Time.DeltaTime;
        int lit = Math.Clamp((int)(held / HoldSeconds * dots.Length), 0, dots.Length);
        for (int i = 0; i < dots.Length; i++) dots[i].Sprite = i < lit ? dotOn : dotOff;
        if (held < HoldSeconds) return;
        Log.Info("grown-up gate: granted for " + what);
        var action = granted;
        Close();
        action?.Invoke();
    }

    protected override void LateUpdate()
    {
        // The gate works in pixels of a 1080-high screen whatever the scene's camera, also after a scene change.
        FitCamera();
        StayOnTop();
    }

    /// <summary>A layer opened after the gate (a dialog a new scene shows) goes under it again.</summary>
    void StayOnTop()
    {
        if (layer == null || !layer.IsOpen || InputLayer.Top == layer) return;
        layer.Enabled = false;
        layer.Enabled = true;
    }

    public void FitCamera()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        float scale = camera.OrthographicSize / 540f;
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
    }

    void Close()
    {
        holding = false;
        granted = null;
        closedFrame = Time.FrameCount;
        if (open == this) open = null;
        Destroy(Transform.Root.GameObject);
    }

    protected override void OnDestroy()
    {
        if (open == this) open = null;
    }
}
