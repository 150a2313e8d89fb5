using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>A sound played once on an object of its own.</summary>
public static class OneShotSound
{
    /// <summary>Plays a clip once on an object of its own that goes when the clip ends; none without a clip or at volume 0.</summary>
    public static AudioSource? PlayAt(AudioClip? clip, Vector3 position, float volume)
    {
        if (clip == null || volume == 0) return null;
        var go = new GameObject("one shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Loop = false;
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        EngineObject.Destroy(go, clip.Length);
        return source;
    }
}
