using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Brindlewick.Scribblery.Utility;

/// <summary>Small helpers of the free-drawing screen.</summary>
public static class CommonUtil
{
    /// <summary>Plays a clip once on an object of its own that goes when the clip ends; none without a clip or at volume 0.</summary>
    public static AudioSource? PlayOneShotClipAt(AudioClip? clip, Vector3 position, float volume)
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
