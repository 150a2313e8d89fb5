using System.Collections;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Victory;

/// <summary>
/// Sends twelve waves of one kind of flying items (hot-air balloons, bubbles or rockets) up the
/// screen. The items come from a pool, made before the first wave: one that has flown off the
/// top or burst goes back to it and flies again in a later wave.
/// </summary>
public sealed class CelebrationWaves : Component
{
    public static CelebrationWaves? instance;

    /// <summary>Seconds of one item's flight up the screen.</summary>
    public const float FlightSeconds = 7f;

    /// <summary>Waves in the air at once at most: a flight spans this many of their 1.5 s gaps.</summary>
    const int WavesInTheAir = 6;

    // The idle items of each template.
    [NotCopied] readonly Dictionary<GameObject, Stack<GameObject>> idle = new();
    [NotCopied] readonly Dictionary<GameObject, GameObject> templateOf = new();
    // The items in the air and when their flight ends (game time).
    [NotCopied] readonly List<(GameObject Item, double Ends)> flying = new(WavesInTheAir * 3 + 3);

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
        int kind = Kind = Rng.Int(0, 2);
        Prepare(kind);
        for (int k = 0; k < 12; k++) StartCoroutine(Wave(k, kind));
    }

    GameObject?[] Templates(int kind) => kind switch
    {
        0 => new[] { redBalloonPrefab, blueBalloonPrefab, purpleBalloonPrefab },
        1 => new[] { bubblePrefab },
        _ => new[] { redRocketPrefab, blueRocketPrefab, purpleRocketPrefab },
    };

    /// <summary>Makes the items the celebration of this kind needs at most in the air at once.</summary>
    void Prepare(int kind)
    {
        var templates = Templates(kind);
        int each = WavesInTheAir * 3 / templates.Length;
        foreach (var template in templates)
        {
            if (template == null || Canvas == null) continue;
            var stack = IdleOf(template);
            for (int i = stack.Count; i < each; i++)
            {
                var item = Instantiate(template, Canvas.Transform);
                item.SetActive(false);
                templateOf[item] = template;
                stack.Push(item);
            }
        }
    }

    Stack<GameObject> IdleOf(GameObject template)
    {
        if (!idle.TryGetValue(template, out var stack)) idle[template] = stack = new Stack<GameObject>();
        return stack;
    }

    /// <summary>An item done with (flown off the top or burst) goes back to the pool.</summary>
    public void Recycle(GameObject item)
    {
        if (!templateOf.TryGetValue(item, out var template) || item.IsDestroyed)
        {
            Destroy(item);
            return;
        }
        for (int i = flying.Count - 1; i >= 0; i--)
            if (flying[i].Item == item) flying.RemoveAt(i);
        Tween.Stop(item);
        item.SetActive(false);
        IdleOf(template).Push(item);
    }

    protected override void Update()
    {
        // Out of sight above the screen, an item can fly again (one bursting goes back when its burst ends).
        double now = Time.Seconds;
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var (item, ends) = flying[i];
            if (now < ends) continue;
            flying.RemoveAt(i);
            if (item.IsDestroyed) continue;
            if (item.GetComponent<Balloon>() is not { Bursting: true }) Recycle(item);
        }
    }

    IEnumerator Wave(int k, int kind)
    {
        yield return new WaitForSeconds(1.5f * k);
        SendWave(kind);
    }

    /// <summary>The kind of this celebration's items: 0 hot-air balloons, 1 bubbles, 2 rockets.</summary>
    public int Kind { get; private set; }

    /// <summary>One wave of three items of <paramref name="kind"/>, one after the other.</summary>
    public void SendWave(int kind)
    {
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

    /// <summary>One item from the pool under the canvas, from below the screen, flying up for 7 s.</summary>
    GameObject? Send(GameObject? template, string? name, float drift)
    {
        if (template == null || Canvas == null) return null;
        var stack = IdleOf(template);
        GameObject item;
        if (stack.Count > 0) item = stack.Pop();
        else
        {
            item = Instantiate(template, Canvas.Transform);
            templateOf[item] = template;
        }
        if (name != null) item.Name = name;
        item.SetActive(true);
        item.GetComponent<Balloon>()?.Ready();
        float z = redBalloonPrefab != null ? redBalloonPrefab.Transform.Position.Z : 0f;
        item.Transform.LocalPosition = new Vector3(Rng.Int(-800, 799), -700, z);
        item.Transform.LocalScale = Vector3.One;
        var w = item.Transform.Position;
        Tween.MoveTo(item, new Vector3(w.X + drift, Screen.Height / 2 * 3, w.Z), FlightSeconds);
        flying.Add((item, Time.Seconds + FlightSeconds));
        return item;
    }
}
