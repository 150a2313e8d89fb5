using Playroom.Game.Shared;

namespace Playroom.Game.Tests.Shared;

public class VoiceLanguageTests
{
    /// <summary>
    /// The environment's setting, the settings file's, the locale variables, and the language the
    /// voices speak: the setting before the file, the file before the locale, and of the locale
    /// the first variable set, in the order POSIX reads them.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?, string> Cases => new()
    {
        { null, "es", null, null, "zh_CN.UTF-8", "es" },
        { null, "zh", null, null, "es_ES.UTF-8", "zh" },
        { "en", "es", null, null, null, "en" },
        { "es", "zh", null, null, null, "es" },
        { null, null, "es_MX.UTF-8", null, "en_US.UTF-8", "es" },
        { null, null, "en_GB.UTF-8", null, "es_ES.UTF-8", "en" },
        { null, null, null, "es_AR.UTF-8", "en_US.UTF-8", "es" },
        { null, null, null, "zh_CN.UTF-8", "es_ES.UTF-8", "zh" },
        { null, null, null, null, null, "en" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSettingThenTheFileThenTheFirstLocaleVariableChooseTheVoices(string? setting, string? file, string? lcAll, string? lcMessages, string? lang, string heard)
    {
        var dir = Directory.CreateTempSubdirectory("playroom-voices-").FullName;
        try
        {
            if (file != null) File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{ \"language\": \"{file}\" }}");
            using var t = GameHost.Create(out _, dataDirectory: dir);
            var env = new Dictionary<string, string?> { [Language.Variable] = setting, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
            Language.Environment = name => env.GetValueOrDefault(name);
            Assert.Equal(heard, VoiceLanguage.Code());
        }
        finally { Directory.Delete(dir, true); }
    }
}
