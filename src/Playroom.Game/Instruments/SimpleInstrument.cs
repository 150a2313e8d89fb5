using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Instruments;

/// <summary>
/// An instrument of a few keys (the drum's pads, the xylophone's bars): a key sounds and plays
/// its press when tapped or when a finger slides onto it.
/// </summary>
public class SimpleInstrument : Component
{
    [NotCopied] public int lastTouchCount;
    [NotCopied] BackKeyPress backKeyPress;
    public GameObject[] keys = Array.Empty<GameObject>();
    [NotCopied] public GameObject? currentKey;

    /// <summary>
    /// Whether the pointer that played <see cref="currentKey"/> is still down. After a release
    /// a slide back onto that key is a new touch of it and plays it.
    /// </summary>
    [NotCopied] bool currentHeld;

    protected override void Start()
    {
        // A Back key still held from the scene before is not a new press.
        backKeyPress.Begin();
        // Started straight into the instrument, the music service has just begun its music.
        AppSoundSources.PauseMusicUnlessMuted();

        float aspect = Screen.Aspect;
        if (MathF.Abs(aspect - 1.6f) >= 0.1f || keys.Length != 8) return;
        Log.Info("drum");
        var image = GameObject.Find("Image");
        if (image != null)
        {
            image.Transform.LocalScale = new Vector3(0.98f, 0.97f, 0.97f);
            MoveLeft(image.Transform, 50);
        }
        else Log.Warning("instrument: no object Image");
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Transform.LocalScale = new Vector3(0.97f, 0.97f, 0.97f);
            MoveLeft(keys[i].Transform, i == 0 ? 55 : 60);
        }
    }

    static void MoveLeft(Transform t, float units)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X - units, p.Y, 0);
    }

    protected override void Update()
    {
        if (backKeyPress.Pressed())
        {
            GoBack();
            return;
        }

        var pointer = Pointer.Pressed;
        var point = pointer.Present ? pointer.Position : Vector2.Zero;
        int count = pointer.Present ? pointer.Count : 0;

        if (pointer.Present)
        {
            int i = KeyAt(point);
            if (lastTouchCount == 0)
            {
                currentHeld = false;
                if (i >= 0)
                {
                    if (currentKey != null) PlayState(currentKey, "Idle");
                    Log.Info("按键" + i + "...");
                    PlayKey(i);
                }
            }
            else if (i >= 0 && (keys[i] != currentKey || !currentHeld))
            {
                if (currentKey != null) PlayState(currentKey, "Idle");
                PlayKey(i);
            }
        }
        else currentHeld = false;
        lastTouchCount = count;
    }

    int KeyAt(Vector2 screen)
    {
        var hit = Pointer.HitAt(screen)?.GameObject;
        return hit == null ? -1 : Array.IndexOf(keys, hit);
    }

    void PlayKey(int i)
    {
        var key = keys[i];
        currentKey = key;
        currentHeld = true;
        PlayState(key, "Clicked");
        var source = key.GetComponent<AudioSource>();
        if (source != null) source.Play();
        else Log.Warning("instrument: no sound on " + key.Name);
    }

    static void PlayState(GameObject key, string state) => key.GetComponent<Animator>()?.Play(state);

    public void GoBack()
    {
        var clips = AppSounds.instance;
        if (clips.Exists()) clips!.ButtonSFX();
        SceneManager.LoadScene("Menu");
        AppSoundSources.PlayMusicUnlessMuted();
    }
}
