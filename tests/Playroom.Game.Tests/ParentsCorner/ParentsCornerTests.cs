using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Game.Shared;
using Playroom.Game.Tests.Coloring;
using Playroom.Game.ParentsCorner;
using Playroom.Testing;
using static Playroom.Game.Tests.ParentsCorner.CornerFixture;

namespace Playroom.Game.Tests.ParentsCorner;

public class ParentsCornerTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("playroom-corner-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    void WriteSettings(string json) => File.WriteAllText(Path.Combine(data, Settings.FileName), json);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGearAsksTheLockWhateverTheChildLockSaysAndBackLeavesTheCornerForTheMenu(bool childLock)
    {
        using var t = GameHost.Create(out _);
        ChildLock.Set(childLock);
        t.Start("Menu");
        t.Step(2);
        t.Click("ParentsCorner");
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Contains("grown-up gate: asked before the parents' corner", t.Logs);
        HoldLock(t, 1f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        t.Click("ParentsCorner");
        t.Step();
        HoldLock(t);
        Assert.Equal("ParentsCorner", SceneManager.ActiveSceneName);
        t.PressKey(KeyCode.Escape);
        t.StepUntil(() => SceneManager.ActiveSceneName == "Menu", 3f);
    }

    [Fact]
    public void TheVolumesAreKeptAndHeardApartFromEachOther()
    {
        using (var t = Corner(out _, data))
        {
            SoundSwitch.Set(true);
            t.Click("MusicVolume2");
            t.Step();
            Assert.Equal(0.4f, Prefs.GetFloat(SoundVolumes.MusicKey), 3);
            Assert.Equal(0.16f, t.Runtime.Audio.GroupVolume(SoundVolumes.MusicGroup), 3);
            Assert.Equal(1f, t.Runtime.Audio.GroupVolume(AudioMixer.DefaultGroup));

            t.ClearPlayed();
            t.Click("EffectsVolume0");
            t.Step();
            Assert.Equal(0f, Prefs.GetFloat(SoundVolumes.EffectsKey));
            // The click of the choice itself is already silent; the music stays as it was.
            var click = Assert.Single(t.Played, e => e.ClipName == "select");
            Assert.Equal(0f, click.Volume);
            Assert.Equal(0.16f, t.Runtime.Audio.GroupVolume(SoundVolumes.MusicGroup), 3);
            Assert.Equal(0.4f, t.Runtime.Audio.GroupVolume(AudioMixer.DefaultGroup) + 0.4f, 3);
        }
        // A new run: the stored levels come back before any sound plays.
        using (var t = GameHost.Create(out _, dataDirectory: data))
        {
            t.Start("piano");
            t.Step(2);
            Assert.Equal(0.16f, t.Runtime.Audio.GroupVolume(SoundVolumes.MusicGroup), 3);
            Assert.Equal(0f, t.Runtime.Audio.GroupVolume(AudioMixer.DefaultGroup));
            Assert.Equal(SoundVolumes.MusicGroup, SoundService.Music!.Group);
            // A game's own music (the cake's, the victory's) is music too.
            Assert.Equal(SoundVolumes.MusicGroup, SoundService.GameMusic!.Group);
            Assert.Equal(AudioMixer.DefaultGroup, SoundService.Effects!.Group);
        }
    }

    [Fact]
    public void TheSoundSwitchStaysTheOneSwitchBesideTheVolumes()
    {
        using var t = Corner(out _, data);
        var on = SoundSwitch.EffectsOn;
        t.Click("MusicToggle");
        t.Step();
        Assert.Equal(!on, SoundSwitch.EffectsOn);
        Assert.Equal(on ? 0 : 1, Prefs.GetInt(SoundSwitch.Key));
    }

    public static TheoryData<string, string, string> Fixed => new()
    {
        // What the settings file says, the control that then cannot change it, what the note names.
        { "{ \"musicVolume\": \"0.5\" }", "MusicVolume3", "MusicFixed" },
        { "{ \"effectsVolume\": \"0\" }", "EffectsVolume3", "EffectsFixed" },
        { "{ \"childLock\": \"1\" }", "LockOff", "LockFixed" },
        { "{ \"language\": \"en\" }", "Languagees", "LanguageFixed" },
    };

    [Theory]
    [MemberData(nameof(Fixed))]
    public void ASettingOutsideTheProgramWinsOverTheStoredOneAndTheCornerSaysSo(string settings, string control, string note)
    {
        WriteSettings(settings);
        using (var t = GameHost.Create(out _, dataDirectory: data))
        {
            // What a grown-up chose in the corner on an earlier day.
            Prefs.SetFloat(SoundVolumes.MusicKey, 1f);
            Prefs.SetFloat(SoundVolumes.EffectsKey, 1f);
            Prefs.SetInt(ChildLock.Setting, 0);
            Prefs.SetString(Language.Setting, "es");
            Prefs.Save();
        }
        using var c = Corner(out _, data);
        Assert.False(c.Find(control).GetComponent<Button>()!.Interactable);
        // Shown in the language in force: the stored Spanish, or the file's English.
        Assert.Equal(Texts.Format("corner.fixedBy", "settings.json"), c.Find(note).GetComponent<Text>()!.Content);
        Assert.Equal(note == "LanguageFixed" ? "set by settings.json" : "fijado por settings.json", c.Find(note).GetComponent<Text>()!.Content);
        switch (note)
        {
            case "MusicFixed": Assert.Equal(0.25f, c.Runtime.Audio.GroupVolume(SoundVolumes.MusicGroup), 3); break;
            case "EffectsFixed": Assert.Equal(0f, c.Runtime.Audio.GroupVolume(AudioMixer.DefaultGroup)); break;
            case "LockFixed": Assert.True(ChildLock.Enabled); break;
            case "LanguageFixed": Assert.Equal("en", GameChoice.sharedConfig.language); break;
        }
    }

    [Fact]
    public void AnEnvironmentVariableWinsOverTheSettingsFileAndTheStore()
    {
        WriteSettings("{ \"musicVolume\": \"0.5\" }");
        using var variable = new Variables((SoundVolumes.MusicVariable, "0.2"));
        using var t = Corner(out _, data);
        t.Click("MusicVolume5");
        t.Step();
        Assert.Equal(0.04f, t.Runtime.Audio.GroupVolume(SoundVolumes.MusicGroup), 3);
        Assert.Equal("set by PLAYROOM_MUSIC_VOLUME", t.Find("MusicFixed").GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData("{ \"musicVolume\": \"loud\" }")]
    [InlineData("{ \"musicVolume\": \"1.5\" }")]
    public void AVolumeSettingThatIsNoVolumeIsLoggedAndTheStoredOneCounts(string settings)
    {
        WriteSettings(settings);
        using var t = Corner(out _, data);
        Assert.Contains(t.Logs, l => l.Contains("is not a volume from 0 to 1"));
        Assert.True(t.Find("MusicVolume2").GetComponent<Button>()!.Interactable);
        t.Click("MusicVolume2");
        t.Step();
        Assert.Equal(0.16f, t.Runtime.Audio.GroupVolume(SoundVolumes.MusicGroup), 3);
    }

    [Fact]
    public void TheChildLockChosenInTheCornerIsKeptForTheNextRun()
    {
        using (var t = Corner(out _, data))
        {
            t.Click("LockOn");
            t.Step();
            Assert.True(ChildLock.Enabled);
        }
        using (var t = GameHost.Create(out _, dataDirectory: data))
        {
            t.Start("Menu");
            t.Step();
            Assert.True(ChildLock.Enabled);
            t.PressKey(KeyCode.Escape);
            t.Step();
            Assert.False(t.Runtime.QuitRequested);
            Assert.NotNull(t.TryFind("GrownUpGate"));
        }
    }

    [Fact]
    public void TheLanguageChosenInTheCornerRelabelsItAndIsKeptForTheNextRun()
    {
        using (var t = Corner(out _, data))
        {
            Assert.Equal("Parents' corner", t.Find("Title").GetComponent<Text>()!.Content);
            t.Click("Languagezh");
            t.Step(2);
            Assert.Equal("ParentsCorner", SceneManager.ActiveSceneName);
            Assert.Equal("家长角", t.Find("Title").GetComponent<Text>()!.Content);
            t.Click("Languagees");
            t.Step(2);
            Assert.Equal("Rincón de los padres", t.Find("Title").GetComponent<Text>()!.Content);
        }
        using (var t = GameHost.Create(out _, dataDirectory: data, locale: "zh_CN.UTF-8"))
        {
            t.Start("Menu");
            t.Step();
            Assert.Equal("es", GameChoice.sharedConfig.language);
            Assert.Contains("language: es (chosen in the parents' corner: es)", t.Logs);
        }
    }

    [Fact]
    public void ThePicturesFolderIsShownAndOpenedMadeIfItIsNotThereYet()
    {
        var pictures = Path.Combine(data, "Bilder");
        using var t = Corner(out var host, data, setUp: () => PictureFolder.Environment = name => name == "XDG_PICTURES_DIR" ? pictures : null);
        var folder = Path.Combine(pictures, PictureFolder.SubFolder);
        Assert.Equal(folder, t.Find("PicturesPath").GetComponent<Text>()!.Content);
        t.Click("OpenPictures");
        Assert.True(Directory.Exists(folder));
        Assert.Contains($"OpenFolder({folder})", host.Calls);
    }

    static void PaintAndDraw(string data)
    {
        using var t = ColoringFixture.OpenPicture(1, 0, dataDirectory: data);
        t.TapPicture(ColoringFixture.Catalog(1, 0).RegionPoints.First());
        ColoringFixture.Manager.SaveHistory();
        KeptDrawing.Write("freedraw.json", "{}"u8.ToArray());
        KeptDrawing.Write("drawpad.png", [1, 2, 3]);
        Prefs.SetInt("best", 7);
        SoundVolumes.StoreMusic(0.6f);
        ChildLock.Store(true);
        SoundSwitch.Set(false);
        Language.Store("en");
        Prefs.Save();
    }

    [Fact]
    public void ForgettingIsAskedTwiceAndThenClearsTheStoreAndTheKeptDrawingsButNotTheSettings()
    {
        PaintAndDraw(data);
        using var t = Corner(out _, data);
        Assert.True(Prefs.HasKey("Album0-Shape0-HistorySize"));
        t.Click("ForgetAll");
        t.Step();
        Assert.True(t.Find("ForgetDialog").ActiveSelf);
        t.Click("ForgetYes");
        t.Step();
        // Asked once: nothing gone yet, the dialog asks again.
        Assert.True(t.Find("ForgetDialog").ActiveSelf);
        Assert.True(Prefs.HasKey("Album0-Shape0-HistorySize"));
        Assert.True(KeptDrawing.Exists("freedraw.json"));
        Assert.Contains("Really?", t.Find("ForgetDialog/Question").GetComponent<Text>()!.Content.Replace("\n", " "));
        t.Click("ForgetYes");
        t.Step();
        Assert.False(t.Find("ForgetDialog").ActiveSelf);
        Assert.False(Prefs.HasKey("Album0-Shape0-HistorySize"));
        Assert.False(Prefs.HasKey("best"));
        Assert.False(KeptDrawing.Exists("freedraw.json"));
        Assert.False(KeptDrawing.Exists("drawpad.png"));
        Assert.Equal(0.6f, Prefs.GetFloat(SoundVolumes.MusicKey), 3);
        Assert.Equal("en", Prefs.GetString(Language.Setting));
        Assert.Equal(1, Prefs.GetInt(ChildLock.Setting));
        Assert.Equal(0, Prefs.GetInt(SoundSwitch.Key, -1));
        Assert.Equal("Forgotten: everything starts afresh", t.Find("Status").GetComponent<Text>()!.Content);

        // The coloured page does not come back, neither from the store nor from what the process held.
        SceneManager.LoadScene("SelectAlbum");
        t.Step(2);
        t.Click("LoadAlbumScene1");
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
        t.Step(2);
        Assert.All(ColoringFixture.Manager.albums.SelectMany(a => a.shapes), s => Assert.Empty(s?.history.elements ?? []));
        t.Runtime.Prefs.Save();
        using var reopened = t.ReopenPrefs();
        Assert.False(reopened.HasKey("Album0-Shape0-HistorySize"));
    }

    [Theory]
    [InlineData("no at the first question")]
    [InlineData("no at the second question")]
    [InlineData("Escape at the first question")]
    [InlineData("Escape at the second question")]
    public void SayingNoOrBackAtEitherQuestionForgetsNothingAndStaysInTheCorner(string how)
    {
        PaintAndDraw(data);
        using var t = Corner(out _, data);
        t.Click("ForgetAll");
        t.Step();
        if (how.EndsWith("second question"))
        {
            t.Click("ForgetYes");
            t.Step();
        }
        if (how.StartsWith("no")) t.Click("ForgetNo");
        else t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.False(t.Find("ForgetDialog").ActiveSelf);
        Assert.Equal("ParentsCorner", SceneManager.ActiveSceneName);
        Assert.True(Prefs.HasKey("Album0-Shape0-HistorySize"));
        Assert.True(KeptDrawing.Exists("freedraw.json"));
        // Yes once more asks from the start: one "yes" never forgets.
        t.Click("ForgetAll");
        t.Step();
        t.Click("ForgetYes");
        t.Step();
        Assert.True(Prefs.HasKey("Album0-Shape0-HistorySize"));
        // The next Escape closes the dialog, the one after leaves the corner.
        t.PressKey(KeyCode.Escape);
        t.Step(2);
        Assert.Equal("ParentsCorner", SceneManager.ActiveSceneName);
        t.PressKey(KeyCode.Escape);
        t.StepUntil(() => SceneManager.ActiveSceneName == "Menu", 3f);
    }

    [Theory]
    [InlineData("OpenCredits", "Credits")]
    [InlineData("OpenPrivacy", "Privacy")]
    public void ThePagesOpenedFromTheCornerLeadBackToItOnceAndFromTheMenuToTheMenu(string button, string page)
    {
        using var t = Corner(out _, data);
        t.Click(button);
        t.Step(2);
        Assert.Equal(page, SceneManager.ActiveSceneName);
        t.PressKey(KeyCode.Escape);
        t.StepUntil(() => SceneManager.ActiveSceneName == "ParentsCorner", 3f);
        Assert.Null(t.TryFind("GrownUpGate"));
        t.Click(button);
        t.Step(2);
        t.Click("Back");
        t.Step(2);
        Assert.Equal("ParentsCorner", SceneManager.ActiveSceneName);
        t.Click("Back");
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        SceneManager.LoadScene(page);
        t.Step(2);
        t.PressKey(KeyCode.Escape);
        t.StepUntil(() => SceneManager.ActiveSceneName == "Menu", 3f);
    }

    [Theory]
    [InlineData("1", float.NaN, 1f)]
    [InlineData("0", float.NaN, 0f)]
    [InlineData("0.5", float.NaN, 0.5f)]
    [InlineData("1.5", 0.2f, 0.2f)]
    [InlineData("-0.1", 0.2f, 0.2f)]
    [InlineData(null, 0.2f, 0.2f)]
    [InlineData(null, 5f, 1f)]
    [InlineData(null, -1f, 0f)]
    [InlineData(null, float.NaN, 1f)]
    public void AVolumeIsTheSettingsWithinZeroToOneElseTheStoredOneKeptWithinElseFull(string? setting, float stored, float level)
    {
        if (setting != null) WriteSettings($"{{ \"effectsVolume\": \"{setting}\" }}");
        using (var t = GameHost.Create(out _, dataDirectory: data))
        {
            if (!float.IsNaN(stored) || setting == null) Prefs.SetFloat(SoundVolumes.EffectsKey, stored);
            Prefs.Save();
        }
        using var run = GameHost.Create(out _, dataDirectory: data);
        Assert.Equal(level, SoundVolumes.Effects, 3);
    }

    [Fact]
    public void TheControlsShowTheSettingsInForce()
    {
        using var t = Corner(out _, data);
        var on = SceneKit.Sprite("ui/dot_on");
        string Lit(string row) => string.Concat(Enumerable.Range(1, 5).Select(i => t.Find($"{row}{i}/Dot").GetComponent<Image>()!.Sprite == on ? "o" : "."));
        Color Tint(string name) => t.Find(name).GetComponent<Image>()!.Color;
        Assert.Equal("ooooo", Lit("MusicVolume"));
        t.Click("MusicVolume2");
        t.Step();
        Assert.Equal("oo...", Lit("MusicVolume"));
        Assert.Equal("ooooo", Lit("EffectsVolume"));
        Assert.Equal(Color.White, Tint("MusicVolume0"));
        t.Click("MusicVolume0");
        t.Step();
        Assert.Equal(".....", Lit("MusicVolume"));
        Assert.NotEqual(Color.White, Tint("MusicVolume0"));

        Assert.NotEqual(Tint("LockOn"), Tint("LockOff"));
        var chosen = Tint("LockOff");
        t.Click("LockOn");
        t.Step();
        Assert.Equal(chosen, Tint("LockOn"));
        Assert.NotEqual(chosen, Tint("LockOff"));
        Assert.Equal(chosen, Tint("Languageen"));
        Assert.NotEqual(chosen, Tint("Languagezh"));
        Assert.All(new[] { "MusicFixed", "EffectsFixed", "LockFixed", "LanguageFixed" }, n => Assert.Equal("", t.Find(n).GetComponent<Text>()!.Content));
        Assert.Equal("Forget all drawings and progress?", Open(t));
    }

    static string Open(TestHost t)
    {
        t.Click("ForgetAll");
        t.Step();
        return t.Find("ForgetDialog/Question").GetComponent<Text>()!.Content;
    }
}
