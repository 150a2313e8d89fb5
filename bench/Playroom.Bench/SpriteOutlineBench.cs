/*
 * Times outline tracing on two 512 × 512 sprites: a jigsaw piece with round tabs and notches, and
 * a fully opaque square as the simple case. Setup draws both once, so the benchmarks pay for
 * tracing alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;

namespace Playroom.Bench;

/// <summary>Fitting a polygon collider to a 512-pixel jigsaw piece.</summary>
[MemoryDiagnoser]
public class FitBench
{
    Sprite piece = null!;
    Sprite full = null!;

    static bool Inside(int x, int y)
    {
        // Tests the pixel's centre, and a notch wins over the body: pixel (100, 256) lies in the
        // body but about 20.5 from the left notch's centre, under 40, so it stays empty. The right
        // tab reaches column 511, 41.5 from its centre.
        var p = new Vector2(x + 0.5f, y + 0.5f);
        bool body = x >= 64 && x < 448 && y >= 64 && y < 448;
        bool tabR = Vector2.Distance(p, new Vector2(470, 256)) < 42;
        bool tabT = Vector2.Distance(p, new Vector2(256, 470)) < 42;
        bool notchL = Vector2.Distance(p, new Vector2(80, 256)) < 40;
        bool notchB = Vector2.Distance(p, new Vector2(256, 80)) < 40;
        return (body || tabR || tabT) && !notchL && !notchB;
    }

    [GlobalSetup]
    public void Setup()
    {
        var t = new Texture2D(512, 512);
        for (int y = 0; y < 512; y++)
            for (int x = 0; x < 512; x++)
                t.SetPixel32(x, y, Inside(x, y) ? new Color32(200, 100, 50, 255) : Color32.Transparent);
        piece = Sprite.Create(t, Vector2.Zero, 100f);
        var f = new Texture2D(512, 512);
        f.Fill(Color32.White);
        full = Sprite.Create(f, Vector2.Zero, 100f);
        var paths = SpriteOutline.Trace(piece);
        Console.WriteLine($"paths {paths.Count}, points {paths.Sum(p => p.Length)}");
    }

    [Benchmark] public int JigsawPiece512() => SpriteOutline.Trace(piece).Count;
    [Benchmark] public int OpaqueSquare512() => SpriteOutline.Trace(full).Count;
}
