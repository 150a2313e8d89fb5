using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class FitTextTests
{
    [Theory]
    [InlineData("Piano", 400, 60, 40, 40)]                                          // fits as designed
    [InlineData("Dibujos animados con muchas palabras", 300, 56, 40, 0)]            // shrinks to fit
    [InlineData("洋娃娃和小熊跳舞洋娃娃和小熊跳舞", 300, 56, 40, 0)]                   // Chinese breaks between characters
    [InlineData("Supercalifragilisticexpialidocious", 120, 40, 40, 20)]             // a word too long: the smallest size
    public void ALabelTakesTheLargestSizeAtWhichItFits(string content, float width, float height, int design, int expected)
    {
        using var t = GameHost.Create(out _);
        var canvas = SceneKit.Canvas();
        var text = SceneKit.Label(canvas.Transform, "Label", content, Vector2.Zero, new Vector2(width, height), design, Color.White);
        t.Step();
        var box = new Vector2(width, height);
        if (expected > 0) Assert.Equal(expected, text.FontSize);
        else
        {
            Assert.InRange(text.FontSize, design / 2, design - 1);
            Assert.True(TextFit.Of(TextFit.Font!, content, text.FontSize, 1f, width).Fits(box));
            Assert.False(TextFit.Of(TextFit.Font!, content, text.FontSize + 1, 1f, width).Fits(box));
        }
    }

    [Fact]
    public void ANewTextIsMeasuredAgainAndAShortOneGrowsBack()
    {
        using var t = GameHost.Create(out _);
        var canvas = SceneKit.Canvas();
        var text = SceneKit.Label(canvas.Transform, "Label", "Song", Vector2.Zero, new Vector2(300, 60), 50, Color.White);
        t.Step();
        Assert.Equal(50, text.FontSize);
        text.Content = "Song: The Doll and the Bear Dance";
        t.Step();
        Assert.True(text.FontSize < 50);
        text.Content = "Song";
        t.Step();
        Assert.Equal(50, text.FontSize);
    }
}
