using System.Globalization;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Piano;

/// <summary>
/// A note sign over a piano key: shown, waiting and vanishing through its animator, and able
/// to fly to a landing point on a parabola (stepped once per physics step) and bounce.
/// </summary>
public sealed class NoteSign : Component
{
    public float speedx;
    public float speedy;
    public float xx;
    public float yy;
    public float g;
    public float TargetTime;
    public float targetXX = -1;
    public float targetYY = -1;
    public float ctime;

    public void StartShow() => Play("NoteShow");
    public void StartPending() => Play("NotePending");
    public void StartVanish() => Play("NoteVanish");

    void Play(string state) => GetComponent<Animator>()?.Play(state);

    /// <summary>Flies from where the sign is to the target in <paramref name="targetTime"/> seconds, starting level and falling or rising evenly.</summary>
    public void StartThrow(float targetX, float targetY, float targetTime, bool topMost)
    {
        var p = Transform.Position;
        float x0 = p.X, y0 = p.Y;
        xx = x0;
        yy = y0;
        targetXX = targetX;
        targetYY = targetY;
        speedx = (targetX - x0) / targetTime;
        speedy = 0;
        ctime = 0;
        g = (targetY - y0) * 2 / targetTime / targetTime;
        TargetTime = targetTime;
        Log.Info("开始扔音符: 从(" + F(x0) + "," + F(y0) + ")到(" + F(targetX) + "," + F(targetY) + "); 速度" + F(speedx) + "; g = " + F(g));
    }

    /// <summary>Sends the sign back the way it came vertically for a tenth of a second, with no landing point.</summary>
    public void StartBounce()
    {
        speedy = -speedy;
        TargetTime = 0.1f;
        var p = Transform.Position;
        xx = p.X;
        yy = p.Y;
        targetXX = -1;
        ctime = 0;
    }

    public void SetType(int type) { }

    protected override void FixedUpdate()
    {
        float s = Time.FixedDeltaTime;
        if (ctime + s < TargetTime)
        {
            ctime += s;
            xx += speedx * s;
            yy += speedy * s;
            speedy += g * s;
            Transform.Position = new Vector3(xx, yy, Transform.Position.Z);
        }
        else if (targetXX != -1)
        {
            Transform.Position = new Vector3(targetXX, targetYY, Transform.Position.Z);
        }
    }

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
