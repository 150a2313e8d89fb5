namespace Playroom.Game.Instruments;

/// <summary>The xylophone: the simple instrument as it is.</summary>
public sealed class Xylophone : SimpleInstrument
{
}
