using System.Runtime.InteropServices;
using StbImageSharp;

namespace Playroom.Engine;

/// <summary>The managed decoder (StbImageSharp): no native code, for downloads and headless runs.</summary>
public sealed class ManagedPictureDecoder : IPictureDecoder
{
    public static ManagedPictureDecoder Instance { get; } = new();

    public void Decode(byte[] file, int width, int height, Color32[] bottomRowFirst)
    {
        var img = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        if (img.Width != width || img.Height != height)
            throw new InvalidDataException($"picture is {img.Width}x{img.Height}, its header said {width}x{height}");
        var src = MemoryMarshal.Cast<byte, Color32>(img.Data.AsSpan());
        // The decoder gives the top row first; textures keep the bottom row first.
        for (int y = 0; y < height; y++)
            src.Slice((height - 1 - y) * width, width).CopyTo(bottomRowFirst.AsSpan(y * width, width));
    }
}
