using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// What the tracing book holds: five albums in order (capitals, small letters, numbers, Chinese
/// characters, words and sentences), each entry's glyphs, the picture shown when it is finished and
/// what is said then in each language. Add a line to add an entry.
/// </summary>
public static class TracingContent
{
    /// <summary>The languages the program can speak, by their codes.</summary>
    public static readonly string[] Languages = ["en", "zh", "es"];

    public const string English = "en-us";
    // espeak-ng's "cmn" reads its own pinyin back as English words; this voice reads characters right.
    public const string Mandarin = "cmn-latn-pinyin";
    public const string Spanish = "es";

    /// <summary>One spoken piece: an espeak-ng voice and its text.</summary>
    public sealed record Say(string Voice, string Text);

    /// <summary>
    /// One thing to trace: its glyphs (one, or a word's in order; a space is a gap), the voice
    /// clip's name, what each language says and the picture each shows (an OpenMoji code, a
    /// counting picture "countN", or none).
    /// </summary>
    public sealed record Entry(string Text, string VoiceName, Dictionary<string, Say[]> Voice, Dictionary<string, string?> Picture)
    {
        public IEnumerable<string> Glyphs => Text.EnumerateRunes().Select(r => r.ToString());
    }

    public sealed record Album(int Number, string Name, SKColor Color, string CoverText, Entry[] Entries);

    // Letter, English word and figure, Chinese word, Spanish word and figure (the Spanish word starts with the letter too).
    static readonly (char Letter, string En, string EnFigure, string Zh, string Es, string EsFigure)[] Letters =
    [
        ('A', "apple", "1F34E", "苹果", "abeja", "1F41D"),
        ('B', "balloon", "1F388", "气球", "ballena", "1F40B"),
        ('C', "cat", "1F431", "猫", "casa", "1F3E0"),
        ('D', "dog", "1F436", "狗", "delfín", "1F42C"),
        ('E', "egg", "1F95A", "鸡蛋", "elefante", "1F418"),
        ('F', "fish", "1F41F", "鱼", "fresa", "1F353"),
        ('G', "grapes", "1F347", "葡萄", "gato", "1F431"),
        ('H', "house", "1F3E0", "房子", "helado", "1F366"),
        ('I', "ice cream", "1F366", "冰淇淋", "isla", "1F3DD"),
        ('J', "juice", "1F9C3", "果汁", "jirafa", "1F992"),
        ('K', "kite", "1FA81", "风筝", "kiwi", "1F95D"),
        ('L', "lion", "1F981", "狮子", "león", "1F981"),
        ('M', "moon", "1F319", "月亮", "manzana", "1F34E"),
        ('N', "nose", "1F443", "鼻子", "naranja", "1F34A"),
        ('O', "octopus", "1F419", "章鱼", "oso", "1F43B"),
        ('P', "pig", "1F437", "小猪", "pato", "1F986"),
        ('Q', "queen", "1F478", "女王", "queso", "1F9C0"),
        ('R', "rabbit", "1F430", "兔子", "ratón", "1F42D"),
        ('S', "sun", "1F31E", "太阳", "sol", "1F31E"),
        ('T', "tiger", "1F42F", "老虎", "tortuga", "1F422"),
        ('U', "umbrella", "2602", "雨伞", "uvas", "1F347"),
        ('V', "violin", "1F3BB", "小提琴", "vaca", "1F42E"),
        ('W', "whale", "1F433", "鲸鱼", "wafle", "1F9C7"),
        ('X', "fox", "1F98A", "狐狸", "xilófono", "xylophone"),
        ('Y', "yo-yo", "1FA80", "溜溜球", "yoyó", "1FA80"),
        ('Z', "zebra", "1F993", "斑马", "zorro", "1F98A"),
    ];

    static readonly string[] NumberNamesEn = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];
    static readonly string[] NumberNamesZh = ["零", "一", "二", "三", "四", "五", "六", "七", "八", "九", "十"];
    static readonly string[] NumberNamesEs = ["cero", "uno", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve", "diez"];

    // Character, its reading when it differs from what the voice reads alone, English and Spanish meaning, figure.
    static readonly (string Char, string? Reading, string En, string Es, string? Figure)[] Characters =
    [
        ("一", null, "one", "uno", "count1"), ("二", null, "two", "dos", "count2"), ("三", null, "three", "tres", "count3"),
        ("四", null, "four", "cuatro", "count4"), ("五", null, "five", "cinco", "count5"), ("六", null, "six", "seis", "count6"),
        ("七", null, "seven", "siete", "count7"), ("八", null, "eight", "ocho", "count8"), ("九", null, "nine", "nueve", "count9"),
        ("十", null, "ten", "diez", "count10"),
        ("人", null, "person", "persona", "1F9D1"), ("大", null, "big", "grande", "1F418"), ("小", null, "small", "pequeño", "1F42D"),
        ("口", null, "mouth", "boca", "1F444"), ("日", null, "sun", "sol", "1F31E"), ("月", null, "moon", "luna", "1F319"),
        ("山", null, "mountain", "montaña", "26F0"), ("水", null, "water", "agua", "1F4A7"), ("火", null, "fire", "fuego", "1F525"),
        ("木", null, "tree", "árbol", "1F333"), ("上", null, "up", "arriba", "2B06"), ("下", null, "down", "abajo", "2B07"),
        ("中", null, "middle", "centro", "1F3AF"), ("天", null, "sky", "cielo", "1F324"), ("土", null, "earth", "tierra", "1FAB4"),
        ("田", null, "field", "campo", "1F69C"), ("目", null, "eye", "ojo", "1F441"), ("耳", null, "ear", "oreja", "1F442"),
        ("手", null, "hand", "mano", "270B"), ("足", null, "foot", "pie", "1F9B6"), ("石", null, "stone", "piedra", "1FAA8"),
        ("云", null, "cloud", "nube", "2601"), ("雨", null, "rain", "lluvia", "1F327"), ("女", null, "woman", "mujer", "1F469"),
        ("子", "zi3", "child", "niño", "1F9D2"), ("禾", null, "rice plant", "arroz", "1F33E"), ("竹", null, "bamboo", "bambú", "1F38D"),
        ("牛", null, "cow", "vaca", "1F42E"), ("羊", null, "sheep", "oveja", "1F411"), ("马", null, "horse", "caballo", "1F434"),
        ("鸟", null, "bird", "pájaro", "1F426"), ("鱼", null, "fish", "pez", "1F41F"), ("门", null, "door", "puerta", "1F6AA"),
        ("心", null, "heart", "corazón", "2764"),
    ];

    // Words and short sentences: the animals of the sounds game, in English and in Chinese, and two ways to say I love you.
    static readonly (string Text, string En, string Zh, string Es, string Figure)[] Words =
    [
        ("CAT", "cat", "猫", "gato", "1F431"), ("DOG", "dog", "狗", "perro", "1F436"), ("COW", "cow", "奶牛", "vaca", "1F42E"),
        ("PIG", "pig", "猪", "cerdo", "1F437"), ("DUCK", "duck", "鸭子", "pato", "1F986"), ("FROG", "frog", "青蛙", "rana", "1F438"),
        ("LION", "lion", "狮子", "león", "1F981"), ("BEAR", "bear", "熊", "oso", "1F43B"), ("OWL", "owl", "猫头鹰", "búho", "1F989"),
        ("小狗", "puppy", "小狗", "perrito", "1F436"), ("小猫", "kitten", "小猫", "gatito", "1F431"), ("小猪", "piglet", "小猪", "cerdito", "1F437"),
        ("小羊", "lamb", "小羊", "corderito", "1F411"), ("小马", "pony", "小马", "poni", "1F434"), ("大象", "elephant", "大象", "elefante", "1F418"),
        ("老虎", "tiger", "老虎", "tigre", "1F42F"),
        ("我爱你", "I love you", "我爱你", "te quiero", "2764"), ("I LOVE YOU", "I love you", "我爱你", "te quiero", "2764"),
    ];

    static Dictionary<string, Say[]> Voices(Say[] en, Say[] zh, Say[] es) => new() { ["en"] = en, ["zh"] = zh, ["es"] = es };

    static Dictionary<string, string?> Figures(string? en, string? zh = null, string? es = null) => new() { ["en"] = en, ["zh"] = zh ?? en, ["es"] = es ?? en };

    static Entry LetterEntry(char shown, (char Letter, string En, string EnFigure, string Zh, string Es, string EsFigure) l)
    {
        var name = char.ToUpperInvariant(l.Letter);
        var en = new Say(English, $"{name}. {Capitalised(l.En)}.");
        return new Entry(shown.ToString(), "letter_" + char.ToLowerInvariant(l.Letter),
            Voices([en], [en, new Say(Mandarin, l.Zh)], [new Say(Spanish, $"{name}, {l.Es}.")]),
            Figures(l.EnFigure, es: l.EsFigure));
    }

    static string Capitalised(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    public static readonly Album[] Albums = Build();

    static Album[] Build()
    {
        var capitals = Letters.Select(l => LetterEntry(l.Letter, l)).ToArray();
        var small = Letters.Select(l => LetterEntry(char.ToLowerInvariant(l.Letter), l)).ToArray();
        var digits = Enumerable.Range(0, 10).Select(n => new Entry(n.ToString(), "number_" + n,
            Voices([new Say(English, Capitalised(NumberNamesEn[n]) + ".")], [new Say(Mandarin, NumberNamesZh[n])], [new Say(Spanish, NumberNamesEs[n] + ".")]),
            Figures(n == 0 ? "count0" : "count" + n))).ToArray();
        var characters = Characters.Select(c =>
        {
            var reading = new Say(Mandarin, c.Reading ?? c.Char);
            return new Entry(c.Char, "character_" + TracingShapes.IdOf(c.Char),
                Voices([reading, new Say(English, Capitalised(c.En) + ".")], [reading], [reading, new Say(Spanish, Capitalised(c.Es) + ".")]),
                Figures(c.Figure));
        }).ToArray();
        var words = Words.Select(w =>
        {
            bool latin = w.Text[0] < 0x2E80;
            var name = "word_" + (latin ? w.Text.ToLowerInvariant().Replace(' ', '_') : string.Join("_", w.Text.EnumerateRunes().Select(r => TracingShapes.IdOf(r.ToString()))));
            Say[] en, zh, es;
            if (latin)
            {
                // A short word is spelt first, then said, as a child sounds it out.
                var spelt = w.Text.Contains(' ') ? "" : string.Join(". ", w.Text.ToCharArray()) + ". ";
                var said = new Say(English, spelt + Capitalised(w.En) + "!");
                en = [said];
                zh = [said, new Say(Mandarin, w.Zh)];
                es = [said, new Say(Spanish, Capitalised(w.Es) + ".")];
            }
            else
            {
                var reading = new Say(Mandarin, w.Text);
                en = [reading, new Say(English, Capitalised(w.En) + ".")];
                zh = [reading];
                es = [reading, new Say(Spanish, Capitalised(w.Es) + ".")];
            }
            return new Entry(w.Text, name, Voices(en, zh, es), Figures(w.Figure));
        }).ToArray();
        return
        [
            new Album(1, "capitals", Palette.Blue, "ABC", capitals),
            new Album(2, "small letters", Palette.Green, "abc", small),
            new Album(3, "numbers", Palette.Orange, "123", digits),
            new Album(4, "Chinese characters", Palette.Red, "中文", characters),
            new Album(5, "words and sentences", Palette.Purple, "CAT", words),
        ];
    }

    /// <summary>Every glyph some entry shows, each once, in order of first use (spaces left out).</summary>
    public static IEnumerable<string> AllGlyphs => Albums.SelectMany(a => a.Entries).SelectMany(e => e.Glyphs).Where(g => g != " ").Distinct();

    public static bool IsLatin(string glyph) => glyph.Length == 1 && glyph[0] < 0x80;
}
