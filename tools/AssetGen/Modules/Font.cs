using System.Diagnostics;
using System.Text;
using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// fonts/Playroom.otf: Noto Sans CJK SC Bold cut down to the characters the game shows
/// (every character of the language tables under texts/, every CJK character in the game's
/// string literals, plus a fixed set), and the list of them. A text added to a table needs a rerun.
/// </summary>
public sealed class Font : IGenerator
{
    public string Name => "font";

    public const string SourceFont = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
    public const int SourceFace = 2; // the SC (Simplified Chinese) face of the collection

    /// <summary>Texts the game surely shows, whether or not the code exists yet.</summary>
    public static readonly string[] Fixed =
    [
        "小星星 两只老虎 生日快乐 粉刷匠 小红帽 新年好 上学歌 铃儿响叮当 欢乐颂 小毛驴",
        "送别 伦敦桥 洋娃娃和小熊跳舞 玛丽有只小羊羔 友谊地久天长 哇哈哈 哈巴狗 摇篮曲 虫儿飞 苹果歌",
        "未选择曲目", "曲目:", "...",
        "，。！？：；、（）“”",
    ];

    // Latin punctuation and signs beyond ASCII that labels may use.
    private const string LatinExtras = "‘’‚“”„–—‐…•·‹›«»€£¥©®™°×÷¡¿";

    public void Generate(AssetContext ctx)
    {
        var chars = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) chars.Add(c);
        for (int c = 0xA1; c <= 0xFF; c++) chars.Add(c);
        AddAll(chars, LatinExtras);
        foreach (var t in Fixed) AddAll(chars, t);
        int scanned = ScanSources(ctx, chars);
        int tables = ScanTables(ctx, chars);

        var text = new StringBuilder();
        foreach (var cp in chars) text.Append(char.ConvertFromUtf32(cp));
        var listPath = ctx.Out("fonts/Playroom.chars.txt");
        File.WriteAllText(listPath, text.ToString() + "\n", new UTF8Encoding(false));

        var outFile = ctx.Out("fonts/Playroom.otf");
        var psi = new ProcessStartInfo("/usr/bin/python3")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            "-m", "fontTools.subset", SourceFont, $"--font-number={SourceFace}",
            $"--text-file={listPath}", $"--output-file={outFile}",
            "--layout-features=kern,liga,locl,vert,halt,palt", "--no-hinting", "--desubroutinize",
        }) psi.ArgumentList.Add(a);
        // fontTools stamps the head table with the current time unless told a fixed one.
        psi.Environment["SOURCE_DATE_EPOCH"] = "1704067200";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start python3");
        var err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("fontTools.subset failed: " + err);
        WriteLicence(ctx);
        Console.WriteLine($"font: {chars.Count} characters ({scanned} source files, {tables} language tables scanned)");
    }

    /// <summary>Debian's copy of the font's licence, which every copy of the font must carry.</summary>
    public const string LicenceSource = "/usr/share/doc/fonts-noto-cjk/copyright";

    /// <summary>fonts/OFL.txt: the font's copyright line and the SIL Open Font License beside the font.</summary>
    private static void WriteLicence(AssetContext ctx)
    {
        var lines = File.ReadAllLines(LicenceSource);
        int start = Array.IndexOf(lines, "License: SIL-1.1", Array.FindIndex(lines, l => l.StartsWith("Files: debian", StringComparison.Ordinal)));
        if (start < 0) throw new InvalidOperationException("no SIL-1.1 licence text in " + LicenceSource);
        var text = new StringBuilder();
        text.Append("Playroom.otf is a subset of Noto Sans CJK SC Bold.\n");
        text.Append("Copyright © 2014-2021 Adobe (http://www.adobe.com/).\n");
        text.Append("Noto is a trademark of Google Inc.\n\n");
        text.Append("This Font Software is licensed under the SIL Open Font License, Version 1.1.\n");
        text.Append("This license is copied below, and is also available with a FAQ at: https://openfontlicense.org\n\n");
        // The copyright file's format: each line indented by one space, "." for an empty line.
        for (int i = start + 1; i < lines.Length && lines[i].StartsWith(' '); i++)
        {
            var line = lines[i][1..];
            text.Append(line == "." ? "" : line).Append('\n');
        }
        File.WriteAllText(ctx.Out("fonts/OFL.txt"), text.ToString(), new UTF8Encoding(false));
    }

    private static void AddAll(SortedSet<int> set, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            int cp = char.ConvertToUtf32(s, i);
            if (char.IsHighSurrogate(s[i])) i++;
            if (cp >= 0x20) set.Add(cp);
        }
    }

    /// <summary>Adds every character of every text in the language tables (assets/texts/*.json).</summary>
    private static int ScanTables(AssetContext ctx, SortedSet<int> chars)
    {
        var dir = Path.Combine(ctx.RepoRoot, "assets", "texts");
        if (!Directory.Exists(dir)) return 0;
        int count = 0;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            count++;
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            AddStrings(doc.RootElement, chars);
        }
        return count;
    }

    private static void AddStrings(System.Text.Json.JsonElement e, SortedSet<int> chars)
    {
        switch (e.ValueKind)
        {
            case System.Text.Json.JsonValueKind.String: AddAll(chars, e.GetString()!); break;
            case System.Text.Json.JsonValueKind.Object:
                foreach (var m in e.EnumerateObject()) AddStrings(m.Value, chars);
                break;
        }
    }

    /// <summary>Adds every CJK character (and full-width sign) found in string literals under src/.</summary>
    private static int ScanSources(AssetContext ctx, SortedSet<int> chars)
    {
        var src = Path.Combine(ctx.RepoRoot, "src");
        if (!Directory.Exists(src)) return 0;
        int files = 0;
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.Contains("/bin/", StringComparison.Ordinal) || file.Contains("/obj/", StringComparison.Ordinal)) continue;
            files++;
            var literals = StringLiterals.Extract(File.ReadAllText(file));
            for (int i = 0; i < literals.Length; i++)
            {
                int cp = char.ConvertToUtf32(literals, i);
                if (char.IsHighSurrogate(literals[i])) i++;
                if (IsCjk(cp)) chars.Add(cp);
            }
        }
        return files;
    }

    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x2FDF      // radicals
        or >= 0x3000 and <= 0x303F         // CJK punctuation
        or >= 0x3400 and <= 0x4DBF         // extension A
        or >= 0x4E00 and <= 0x9FFF         // unified ideographs
        or >= 0xF900 and <= 0xFAFF         // compatibility ideographs
        or >= 0xFE30 and <= 0xFE4F         // compatibility forms
        or >= 0xFF00 and <= 0xFFEF         // full-width forms
        or >= 0x20000 and <= 0x2FA1F;      // supplementary ideographs
}
