using Playroom.Engine;
using Playroom.Game.Cartoons;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Cartoons;

/// <summary>The cartoon theatre started headlessly with the sound switch on, and ways to reach into it.</summary>
static class CartoonFixture
{
    public static TestHost Start(int width = 1920, int height = 1080, string? locale = "en_US.UTF-8")
    {
        var t = GameHost.Create(out _, width, height, locale: locale);
        Prefs.SetInt("MUSIC", 1);
        t.Start("Cartoons");
        t.Step();
        return t;
    }

    public static CartoonTheatre Theatre(this TestHost t) => t.Get<CartoonTheatre>();

    public static AudioSource MenuMusic => SoundService.Music!;

    /// <summary>Chooses a cartoon on the picker as a child does, with a tap on its poster.</summary>
    public static CartoonTheatre Watch(this TestHost t, int number, string? language = null)
    {
        var theatre = t.Theatre();
        theatre.LanguageCode = language;
        t.Click("Cartoon" + number);
        Assert.Equal(number, theatre.Current?.Number);
        t.WaitReady();
        t.Step();
        return theatre;
    }

    /// <summary>
    /// Frames until the chosen cartoon's sounds are decoded: that happens on worker threads, in
    /// the machine's time, however fast the frames go.
    /// </summary>
    public static void WaitReady(this TestHost t)
    {
        var theatre = t.Theatre();
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (theatre.IsLoading)
        {
            if (DateTime.UtcNow > giveUp) throw new TimeoutException("the cartoon's sounds were never ready");
            Thread.Sleep(1);
            t.Step();
        }
    }

    /// <summary>Frames of a tenth of a second until the cartoon's clock reaches a time.</summary>
    public static void PlayTo(this TestHost t, float seconds)
    {
        var theatre = t.Theatre();
        t.WaitReady();
        float frame = t.FrameTime;
        t.FrameTime = 0.1f;
        t.StepUntil(() => theatre.Current == null || theatre.Clock >= seconds - 1e-4f, seconds + 5f);
        t.FrameTime = frame;
    }

    /// <summary>The effects clicks heard (the sound of a press).</summary>
    public static int Clicks(this TestHost t) => t.Played.Count(e => e.Audible && e.ClipName == "select");

    /// <summary>A cartoon from the text of a file, failing the test when it cannot be read.</summary>
    public static Cartoon Read(string json) => CartoonReader.Read(json, "test") ?? throw new InvalidOperationException("the test cartoon was not read: " + string.Join("; ", Log.Texts));
}
