using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Modules;

public sealed class DrawPad : IGenerator
{
    public string Name => "drawpad";

    public void Generate(AssetContext ctx) { }
}
