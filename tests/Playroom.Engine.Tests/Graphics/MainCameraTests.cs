/*
 * Checks which of several cameras Camera.Main returns: a tagged one whatever its depth, otherwise
 * the one with the lowest depth.
 */
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.Graphics;

public class MainCameraTests
{
    [Theory]
    [InlineData(new[] { 0f, 1f }, -1, 0)]     // untagged: the lowest depth
    [InlineData(new[] { 0f, 1f }, 1, 1)]      // a tagged camera wins, whatever its depth
    [InlineData(new[] { 2f, -1f, 0f }, -1, 1)]
    public void TheMainCameraIsTheTaggedOneElseTheFirst(float[] depths, int tagged, int expected)
    {
        using var host = new TestHost();
        var cams = depths.Select((d, i) =>
        {
            var c = host.CreateCamera("C" + i);
            c.Depth = d;
            // A tagged value of -1 matches no index, so in those rows no camera gets the tag.
            if (i == tagged) c.GameObject.Tag = Camera.MainCameraTag;
            return c;
        }).ToArray();
        Assert.Same(cams[expected], Camera.Main);
    }
}
