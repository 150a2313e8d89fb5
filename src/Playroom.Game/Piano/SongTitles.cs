namespace Playroom.Game.Piano;

/// <summary>The songs' common English titles, shown beside the Chinese names when labels are English.</summary>
public static class SongTitles
{
    static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["小星星"] = "Twinkle Twinkle Little Star",
        ["两只老虎"] = "Two Tigers (Frère Jacques)",
        ["生日快乐"] = "Happy Birthday",
        ["粉刷匠"] = "The Little Painter",
        ["小红帽"] = "Little Red Riding Hood",
        ["新年好"] = "Happy New Year",
        ["上学歌"] = "Off to School",
        ["铃儿响叮当"] = "Jingle Bells",
        ["欢乐颂"] = "Ode to Joy",
        ["小毛驴"] = "My Little Donkey",
        ["送别"] = "Farewell",
        ["伦敦桥"] = "London Bridge",
        ["洋娃娃和小熊跳舞"] = "The Doll and the Bear Dance",
        ["玛丽有只小羊羔"] = "Mary Had a Little Lamb",
        ["友谊地久天长"] = "Auld Lang Syne",
        ["哇哈哈"] = "Wa Ha Ha",
        ["哈巴狗"] = "The Little Pug",
        ["摇篮曲"] = "Lullaby",
        ["虫儿飞"] = "Fireflies Fly",
        ["苹果歌"] = "The Apple Song",
    };

    /// <summary>The English title, or "" for a song without one.</summary>
    public static string Of(string chineseName) => English.GetValueOrDefault(chineseName, "");
}
