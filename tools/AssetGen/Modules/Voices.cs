using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// Spoken words (WAV under Sounds/) from espeak-ng. Add a line per word:
/// ("Sounds/voice/cn/dog", "cmn", "小狗"), ("Sounds/voice/en/dog", "en-us", "dog").
/// </summary>
public sealed class Voices : IGenerator
{
    public string Name => "voices";

    public static readonly (string Path, string Voice, string Text)[] Words = [];

    public void Generate(AssetContext ctx)
    {
        Parallel.ForEach(Words, w => WavFile.Write(Speech.Word(w.Voice, w.Text), ctx.Out(w.Path + ".wav")));
    }
}
