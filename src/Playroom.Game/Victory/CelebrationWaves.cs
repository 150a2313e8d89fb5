using System.Collections;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Victory;

/// <summary>Sends twelve waves of one kind of flying items (hot-air balloons, bubbles or rockets) up the screen.</summary>
public sealed class CelebrationWaves : Component
{
    public static CelebrationWaves? instance;

    public GameObject? redBalloonPrefab;
    public GameObject? blueBalloonPrefab;
    public GameObject? purpleBalloonPrefab;
    public GameObject? bubblePrefab;
    public GameObject? redRocketPrefab;
    public GameObject? blueRocketPrefab;
    public GameObject? purpleRocketPrefab;
    public GameObject? Canvas;

    public GameObject? redBalloonEffect;
    public GameObject? blueBalloonEffect;
    public GameObject? purpleBalloonEffect;
    public GameObject? bubbleEffect;
    public GameObject? rocketEffect;
    public GameObject? blueRocketEffect;
    public GameObject? purpleRocketEffect;

    public Sprite?[] bubbles = Array.Empty<Sprite?>();

    protected override void Start()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StartCelebration()
    {
        int kind = Rng.Int(0, 2);
        for (int k = 0; k < 12; k++) StartCoroutine(Wave(k, kind));
    }

    IEnumerator Wave(int k, int kind)
    {
        yield return new WaitForSeconds(1.5f * k);
        switch (kind)
        {
            case 0:
                Send(redBalloonPrefab, "HotBallon0", 100);
                Send(blueBalloonPrefab, "HotBallon1", -100);
                Send(purpleBalloonPrefab, "HotBallon2", -100);
                break;
            case 1:
                for (int i = 0; i < 3; i++)
                {
                    var bubble = Send(bubblePrefab, null, -100);
                    var picture = bubbles.Length > 0 ? bubbles[Rng.Int(0, 3) % bubbles.Length] : null;
                    var img = bubble?.GetComponent<Image>();
                    if (img != null) img.Sprite = picture;
                }
                break;
            default:
                Send(redRocketPrefab, "redrocket", -100);
                Send(blueRocketPrefab, "bluerocket", -100);
                Send(purpleRocketPrefab, "purplerocket", -100);
                break;
        }
    }

    /// <summary>One item: a copy under the canvas from below the screen, flying up for 7 s.</summary>
    GameObject? Send(GameObject? template, string? name, float drift)
    {
        if (template == null || Canvas == null) return null;
        var item = Instantiate(template, Canvas.Transform);
        if (name != null) item.Name = name;
        item.SetActive(true);
        float z = redBalloonPrefab != null ? redBalloonPrefab.Transform.Position.Z : 0f;
        item.Transform.LocalPosition = new Vector3(Rng.Int(-800, 799), -700, z);
        item.Transform.LocalScale = Vector3.One;
        var w = item.Transform.Position;
        Tween.MoveTo(item, new Vector3(w.X + drift, Screen.Height / 2 * 3, w.Z), 7f);
        return item;
    }
}
