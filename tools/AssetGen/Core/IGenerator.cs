namespace Playroom.AssetGen.Core;

/// <summary>One group of assets (buttons, backgrounds, sounds…). Each writes only its own files.</summary>
public interface IGenerator
{
    string Name { get; }
    void Generate(AssetContext ctx);
}
