/*
 * Builds the picture files, sound files and JSON tables for a sound-card game from one static
 * table of categories and cards. Generate walks that table: it draws tiles and cards, then
 * backgrounds in parallel, then notes, language buttons and tables, and last collects one deferred
 * job per sound file and runs the jobs in parallel. A sound recipe takes a seeded Rng and returns
 * a raw mono buffer at Rate; Generate sets loudness and fades afterwards, so recipes only balance
 * their own parts. The recipes share small tools below (At, Filter, Saw, OddOnly, Buzz), of which
 * Filter changes its input buffer in place.
 */
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using SkiaSharp;
using static Playroom.AssetGen.Audio.Synth;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The sounds game (sounds/, backgrounds/sounds_*.png, Sounds/cards/): twelve categories of
/// picture cards with a tile for the category choice and a background each, nine flying-note
/// pictures, a button per voice language, and a sound per card. The animal, fruit and food
/// cards say their name (espeak-ng) in each voice language (Mandarin in CH/, English in ENG/,
/// Spanish in es/), and every animal has its call besides (calls/), to play after its name;
/// every other card plays a synthesised sound of what it shows (in ENG/, where the game looks).
/// </summary>
public sealed class SoundsGame : IGenerator
{
    public string Name => "soundsgame";

    /// <summary>The scene's sound folder under Sounds/.</summary>
    public const string Folder = "cards";

    /// <summary>
    /// A card: its number (the card is "s" + number), its figure, and either a sound of its own
    /// or its name in each voice language (by language code) and, for an animal, its call.
    /// </summary>
    public sealed record Card(int Number, string Emoji, Func<Rng, float[]>? Sound = null, IReadOnlyDictionary<string, string>? Names = null, Func<Rng, float[]>? Call = null)
    {
        /// <summary>
        /// This id names the card's voice and call files and is its key in the JSON tables, while
        /// the picture and the synthesised sound build the same "s" + number text themselves; a
        /// change of form has to reach all of them.
        /// </summary>
        public string Id => "s" + Number;
    }

    /// <summary>
    /// A language the voiced cards speak: its code, its voices' folder under Sounds/cards/, the
    /// espeak-ng voice and the language button's picture. Another language is another line here
    /// and a name for it on every voiced card.
    /// </summary>
    public sealed record VoiceLanguage(string Code, string Folder, string Voice, string Button, string Flag, SKColor Color);

    /// <summary>
    /// The first two keep the folders the game has always read (CH, ENG); every later language's
    /// folder is its code. Spanish is the Latin American voice: it says "galleta" and "caballo"
    /// with the "y" nearly every speaker uses, and "zanahoria" with an "s", where the Castilian
    /// voice's lisped "th" comes out as a faint hiss. Mandarin is the voice that reads Latin as
    /// pinyin: the plain "cmn" voice, lacking most characters here, spells them out in English
    /// ("小狗" as "xiao three gou three"), where this one says xiǎo gǒu.
    /// </summary>
    public static readonly VoiceLanguage[] Languages =
    [
        new("zh", "CH", "cmn-latn-pinyin", "sounds/btn_chinese", "1F1E8-1F1F3", Palette.Red),
        new("en", "ENG", "en-us", "sounds/btn_english", "1F1FA-1F1F8", Palette.Blue),
        new("es", "es", "es-419", "sounds/btn_spanish", "1F1EA-1F1F8", Palette.Orange),
    ];

    /// <summary>The animal calls' folder under Sounds/cards/: one call per animal card, in every language.</summary>
    public const string CallFolder = "calls";

    /// <summary>
    /// The page's cards are also the stock of figures scattered faintly over its background, so
    /// adding a card changes that picture too.
    /// </summary>
    public sealed record Category(string Page, SKColor Color, string Emoji, SKColor[] Sky, Card[] Cards)
    {
        /// <summary>
        /// Looks at the first card only, so it speaks for the whole category just as long as named
        /// and unnamed cards are not mixed in one; an empty category would throw.
        /// </summary>
        public bool Voiced => Cards[0].Names != null;
    }

    /// <summary>
    /// The keys here must match the Code values in Languages, since names are looked up by that
    /// code without a fallback. Mind the argument order: English, Chinese, Spanish.
    /// </summary>
    static Card V(int n, string emoji, string english, string chinese, string spanish, Func<Rng, float[]>? call = null)
        => new(n, emoji, null, new Dictionary<string, string> { ["en"] = english, ["zh"] = chinese, ["es"] = spanish }, call);
    /// <summary>
    /// The recipe is stored, not run, so building the table costs no synthesis. Recipes that use no
    /// randomness still take an Rng to fit this delegate type.
    /// </summary>
    static Card S(int n, string emoji, Func<Rng, float[]> sound) => new(n, emoji, sound);

    /// <summary>
    /// The categories in button order. The cards are numbered across the whole game (one sound
    /// folder serves every page); the two animal pages hold s1 … s18.
    /// </summary>
    public static readonly Category[] Categories =
    [
        new("VehicleMode", Palette.Red, "1F697", [Palette.Hex("#FFC9C2"), Palette.Hex("#FFE4DC"), Palette.Hex("#FFF6EE")],
            [S(19, "1F697", CarHorn), S(20, "1F682", Train), S(21, "1F692", Siren), S(22, "1F6B2", BicycleBell), S(23, "1F681", Helicopter), S(24, "1F6A2", ShipHorn)]),
        new("InstrumentMode", Palette.Purple, "1F3B8", [Palette.Hex("#D9C8FF"), Palette.Hex("#EAE0FF"), Palette.Hex("#F8F4FF")],
            [S(25, "1F941", DrumBeat), S(26, "1F3B8", Guitar), S(27, "1F3BA", Trumpet), S(28, "1F3BB", Violin), S(29, "1FA88", Flute), S(30, "1F514", ChurchBell)]),
        new("NatureMode", Palette.Teal, "1F308", [Palette.Hex("#A9E4F2"), Palette.Hex("#CFF2F2"), Palette.Hex("#EEFFF8")],
            [S(31, "1F327", Rain), S(32, "1F329", Thunder), S(33, "1F32C", Wind), S(34, "1F30A", Waves), S(35, "1F525", Fire), S(36, "1F426", Bird)]),
        new("HomeMode", Palette.Orange, "1F3E0", [Palette.Hex("#FFDDB0"), Palette.Hex("#FFEBD0"), Palette.Hex("#FFF8EE")],
            [S(37, "1F6AA", DoorBell), S(38, "260E", Telephone), S(39, "23F0", AlarmClock), S(40, "1F570", TickTock), S(41, "1F6B0", Drips), S(42, "1FAD6", Kettle)]),
        new("AnimalMode1", Palette.Green, "1F436", [Palette.Hex("#BDE9A8"), Palette.Hex("#DDF5CC"), Palette.Hex("#F4FFEC")],
        [
            V(1, "1F436", "Dog", "小狗", "Perro", AnimalCalls.Dog),
            V(2, "1F431", "Cat", "小猫", "Gato", AnimalCalls.Cat),
            V(3, "1F42E", "Cow", "奶牛", "Vaca", AnimalCalls.Cow),
            V(4, "1F437", "Pig", "小猪", "Cerdo", AnimalCalls.Pig),
            V(5, "1F986", "Duck", "鸭子", "Pato", AnimalCalls.Duck),
            V(6, "1F411", "Sheep", "小羊", "Oveja", AnimalCalls.Sheep),
            V(7, "1F434", "Horse", "小马", "Caballo", AnimalCalls.Horse),
            V(8, "1F413", "Rooster", "公鸡", "Gallo", AnimalCalls.Rooster),
            V(9, "1F438", "Frog", "青蛙", "Rana", AnimalCalls.Frog),
        ]),
        new("AnimalMode2", Palette.Yellow, "1F981", [Palette.Hex("#FFE7A0"), Palette.Hex("#FFF1C8"), Palette.Hex("#FFFBEC")],
        [
            V(10, "1F981", "Lion", "狮子", "León", AnimalCalls.Lion),
            V(11, "1F418", "Elephant", "大象", "Elefante", AnimalCalls.Elephant),
            V(12, "1F435", "Monkey", "猴子", "Mono", AnimalCalls.Monkey),
            V(13, "1F42F", "Tiger", "老虎", "Tigre", AnimalCalls.Tiger),
            V(14, "1F43B", "Bear", "小熊", "Oso", AnimalCalls.Bear),
            V(15, "1F40D", "Snake", "小蛇", "Serpiente", AnimalCalls.Snake),
            V(16, "1F989", "Owl", "猫头鹰", "Búho", AnimalCalls.Owl),
            V(17, "1F42D", "Mouse", "老鼠", "Ratón", AnimalCalls.Mouse),
            V(18, "1F43A", "Wolf", "大灰狼", "Lobo", AnimalCalls.Wolf),
        ]),
        new("ToyMode", Palette.Pink, "1F388", [Palette.Hex("#FFC8E3"), Palette.Hex("#FFE0EF"), Palette.Hex("#FFF5FA")],
            [S(43, "1F388", BalloonPop), S(44, "1F389", PartyHorn), S(45, "1F9F8", Squeak), S(46, "1FA80", YoYo), S(47, "1FA81", Kite), S(48, "1FA87", Maracas)]),
        new("SpaceMode", Palette.Blue, "1F680", [Palette.Hex("#9FC4FF"), Palette.Hex("#C9DCFF"), Palette.Hex("#EEF3FF")],
            [S(49, "1F680", Sfx.Rocket), S(50, "1F916", Robot), S(51, "1F6F8", Ufo), S(52, "1F6F0", Satellite), S(53, "1F320", ShootingStar), S(54, "1F47D", Alien)]),
        new("GardenMode", Palette.Green, "1F41D", [Palette.Hex("#CDEFA0"), Palette.Hex("#E4F8C8"), Palette.Hex("#F8FFEE")],
            [S(55, "1F997", Cricket), S(56, "1F99F", Mosquito), S(57, "1FAB0", Fly), S(58, "1F41D", Bee), S(59, "1F424", Chick.Cheep), S(60, "1F99C", Parrot)]),
        new("SeaMode", Palette.Blue, "1F433", [Palette.Hex("#8FD6FF"), Palette.Hex("#C2EAFF"), Palette.Hex("#EAF8FF")],
            [S(61, "1F433", Whale), S(62, "1F42C", Dolphin), S(63, "1FAE7", Sfx.Bubble), S(64, "1F420", Bloop), S(65, "1F41A", ShellHush), S(66, "26F5", ShipBell)]),
        new("FruitMode", Palette.Orange, "1F34E", [Palette.Hex("#FFD2B8"), Palette.Hex("#FFE6D6"), Palette.Hex("#FFF7F0")],
        [
            V(67, "1F34E", "Apple", "苹果", "Manzana"),
            V(68, "1F34C", "Banana", "香蕉", "Plátano"),
            V(69, "1F347", "Grapes", "葡萄", "Uvas"),
            V(70, "1F353", "Strawberry", "草莓", "Fresa"),
            V(71, "1F349", "Watermelon", "西瓜", "Sandía"),
            V(72, "1F34A", "Orange", "橘子", "Naranja"),
        ]),
        new("FoodMode", Palette.Pink, "1F368", [Palette.Hex("#FFD0DC"), Palette.Hex("#FFE5EC"), Palette.Hex("#FFF7FA")],
        [
            V(73, "1F368", "Ice cream", "冰淇淋", "Helado"),
            V(74, "1F382", "Cake", "蛋糕", "Pastel"),
            V(75, "1F36A", "Cookie", "饼干", "Galleta"),
            V(76, "1F355", "Pizza", "比萨饼", "Pizza"),
            V(77, "1F955", "Carrot", "胡萝卜", "Zanahoria"),
            V(78, "1F95B", "Milk", "牛奶", "Leche"),
        ]),
    ];

    /// <summary>
    /// Only the card's outline box and the emoji's centre follow this size; the corner radii,
    /// stroke widths and the emoji size of 250 in CardPicture are fixed numbers and need scaling by
    /// hand.
    /// </summary>
    public const int CardSize = 300;
    public const int TileSize = 260;

    /// <summary>
    /// The length of this array decides how many note pictures are written, and NotePicture uses
    /// the same index to choose the shape, so inserting a colour shifts the shapes of those after
    /// it.
    /// </summary>
    static readonly SKColor[] NoteColors =
        [Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Teal, Palette.Blue, Palette.Purple, Palette.Pink, Palette.Hex("#FF7A45")];

    public void Generate(AssetContext ctx)
    {
        // Tiles and backgrounds are named by position in Categories, so reordering the table
        // renames those files, and it reseeds the backgrounds as well. Cards keep their own
        // numbers and are not affected.
        for (int c = 0; c < Categories.Length; c++)
        {
            var cat = Categories[c];
            using (var tile = MenuIcons.Tile(ctx, cat.Color, cat.Emoji, MenuIcons.Look.Plain))
            using (var small = Resize(tile, TileSize))
                PngWriter.Write(small, ctx.Out($"sounds/category_{c}.png"));
            foreach (var card in cat.Cards)
            {
                // The card takes its category's colour, so moving a card to another page repaints
                // it although its file name stays the same.
                using var bmp = CardPicture(ctx, cat.Color, card.Emoji);
                PngWriter.Write(bmp, ctx.Out($"sounds/cards/s{card.Number}.png"));
            }
        }
        // Each background has its own bitmap and an Rng seeded from its index, so the result does
        // not depend on which thread draws it or when.
        Parallel.For(0, Categories.Length, c =>
        {
            using var bmp = Background(ctx, Categories[c], new Rng(0x50C0000UL + (ulong)c));
            PngWriter.Write(bmp, ctx.Out($"backgrounds/sounds_{c}.png"));
        });
        for (int i = 0; i < NoteColors.Length; i++)
        {
            using var bmp = NotePicture(i);
            PngWriter.Write(bmp, ctx.Out($"sounds/note_{i}.png"));
        }
        foreach (var lang in Languages)
            using (var b = FlagButton(ctx, lang.Color, lang.Flag)) PngWriter.Write(b, ctx.Out(lang.Button + ".png"));
        // Runs before the sound jobs, and it looks up every name of every voiced card, so a
        // missing translation stops the run here, before any speech is made.
        WriteLanguageTables(ctx);

        // Each job: file, recipe, and the silence before it (the codec smears a sound that
        // starts at the file's first sample: 12 ms for the sharp effects, 6 ms for words, which
        // rise over 5 ms, none for the calls, which swell from nothing).
        var jobs = new List<(string Path, Func<Sound> Make, double Lead)>();
        // This loop only collects the work; nothing is synthesised until the Parallel.ForEach
        // below calls Make. One flat list lets slow and quick sounds share the threads.
        foreach (var cat in Categories)
        {
            foreach (var card in cat.Cards)
            {
                var card1 = card;
                // Names win over Sound: a card given both would only be spoken, and a card with
                // neither gets a picture but no sound file.
                if (card.Names is { } names)
                {
                    foreach (var lang in Languages)
                        jobs.Add(($"Sounds/{Folder}/{lang.Folder}/{card1.Id}.ogg", () => Speech.Word(lang.Voice, names[lang.Code], leadIn: 0.004), 0.006));
                    // The call is seeded from the card number, so a call stays the same when other
                    // cards are added, moved or removed. It is written once, outside the language
                    // folders.
                    if (card.Call is { } call)
                        jobs.Add(($"Sounds/{Folder}/{CallFolder}/{card1.Id}.ogg", () => MasterCall(call(new Rng(0xCA110000UL + (ulong)card1.Number))), 0.0));
                }
                else if (card.Sound is { } make)
                {
                    // Synthesised sounds need no translation, so they are written once, under ENG,
                    // rather than once per language.
                    jobs.Add(($"Sounds/{Folder}/ENG/s{card.Number}.ogg", () =>
                    {
                        // The generator is created inside the job, so no two jobs share random
                        // state and each sound comes out the same whatever the thread order.
                        var s = new Sound(Rate, make(new Rng(0x5C4D0000UL + (ulong)card1.Number)));
                        // The fades come first, so loudness is matched on the clip as it will be
                        // heard. They also bring recipes that end a little above silence down to
                        // zero, such as Waves, whose envelope is still near 6% at its end.
                        Mastering.Fades(s, 0.004, 0.04);
                        // A lower ceiling: the codec overshoots on the sharpest of them.
                        Mastering.Loudness(s, Mastering.EffectsRmsDb, ceilingDb: -3.5);
                        return s;
                    }, 0.012));
                }
            }
        }
        Parallel.ForEach(jobs, j =>
        {
            // The silence goes on after Make has finished the fades and loudness, so the fade-in
            // falls on the sound itself and the added silence does not count towards its level.
            var s = Lead(j.Make(), j.Lead);
            // The stream serial is derived from the path alone, so it does not change with job
            // order or between runs. The masked checksum is 0 to 65535, which gives serials from
            // 7300 to 72835.
            OggFile.Write(s, ctx.Out(j.Path), quality: 5, serial: 7300 + (int)(Crc32.Update(0xFFFFFFFFu, System.Text.Encoding.UTF8.GetBytes(j.Path)) & 0xFFFF));
        });
    }

    /// <summary>A call as loud as the spoken name before it, cut of rumble under the lowest call (the bear's).</summary>
    static Sound MasterCall(float[] call)
    {
        // The filter runs before the loudness step; otherwise rumble that is about to be removed
        // would count towards the level and leave the call quieter than the word.
        var s = new Sound(Rate, Vocal.HighPass(call, 40));
        Mastering.Fades(s, 0.003, 0.04);
        Mastering.Loudness(s, Mastering.EffectsRmsDb, ceilingDb: -3.5);
        return s;
    }

    /// <summary>
    /// sounds/languages.json (the voice languages in button order, each with its voices'
    /// folder and button picture) and sounds/names/CODE.json (card → name) for each of them.
    /// </summary>
    static void WriteLanguageTables(AssetContext ctx)
    {
        var options = new System.Text.Json.JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        // Chosen card by card from Names, not from Category.Voiced, so a single named card in any
        // category would still reach the tables.
        var voiced = Categories.SelectMany(c => c.Cards).Where(c => c.Names != null).ToList();
        // The property names of these anonymous objects become the JSON keys as written, so
        // renaming one changes the file's format.
        var table = new
        {
            calls = $"Sounds/{Folder}/{CallFolder}",
            languages = Languages.Select(l => new { code = l.Code, voices = $"Sounds/{Folder}/{l.Folder}", button = l.Button, names = $"sounds/names/{l.Code}.json" }),
            animals = voiced.Where(c => c.Call != null).Select(c => c.Id),
        };
        WriteJson(ctx.Out("sounds/languages.json"), System.Text.Json.JsonSerializer.Serialize(table, options));
        foreach (var lang in Languages)
        {
            // Sorted by number, because sorting the text ids would put s10 before s2. The
            // dictionary made from it below is filled in that order and never has entries removed,
            // so the JSON comes out in card order.
            var names = new SortedDictionary<int, string>();
            // The indexer throws when a card lacks a language, so a new entry in Languages needs a
            // name on every voiced card.
            foreach (var card in voiced) names[card.Number] = card.Names![lang.Code];
            var ordered = names.ToDictionary(kv => "s" + kv.Key, kv => kv.Value);
            WriteJson(ctx.Out($"sounds/names/{lang.Code}.json"), System.Text.Json.JsonSerializer.Serialize(ordered, options));
        }
    }

    /// <summary>
    /// Indented JSON can carry the platform's line ending, so it is brought to a plain newline, and
    /// the file is written as UTF-8 without a byte order mark. The output is then the same on
    /// Windows and elsewhere.
    /// </summary>
    static void WriteJson(string path, string json) => File.WriteAllText(path, json.Replace("\r\n", "\n") + "\n", new System.Text.UTF8Encoding(false));

    /// <summary>
    /// Copies the sound into a longer buffer after n zero samples. Only the left channel is carried
    /// over, and a lead of 0 simply gives a copy of the same length.
    /// </summary>
    static Sound Lead(Sound s, double seconds)
    {
        int n = s.Samples(seconds);
        var y = new float[s.Length + n];
        Array.Copy(s.Left, 0, y, n, s.Length);
        return new Sound(s.Rate, y);
    }

    /// <summary>
    /// Draws the source over the whole square, so a picture that is not square would be stretched.
    /// The caller owns the new bitmap and must dispose of it.
    /// </summary>
    static SKBitmap Resize(SKBitmap src, int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        using var img = SKImage.FromBitmap(src);
        c.DrawImage(img, SKRect.Create(0, 0, size, size), new SKSamplingOptions(SKCubicResampler.Mitchell));
        return bmp;
    }

    // ---- pictures ----

    static SKBitmap CardPicture(AssetContext ctx, SKColor color, string emoji)
    {
        var bmp = Draw.NewBitmap(CardSize, CardSize);
        using var c = new SKCanvas(bmp);
        // The box runs from 14 to 286 across and 10 to 278 down, leaving more room below than
        // above. The band's box is inset by 10 on each side and its radius is 10 less (46 against
        // 56), which keeps the two curves parallel.
        using var body = Draw.RoundRect(14, 10, CardSize - 28, CardSize - 32, 56);
        using (var f = Draw.Gradient(Palette.White, Palette.Lighter(color, 0.82f), 10, CardSize - 22)) Draw.Outlined(c, body, f, 0, 8, 6);
        using (var band = Draw.Stroke(Palette.Lighter(color, 0.2f), 14))
        using (var inner = Draw.RoundRect(24, 20, CardSize - 48, CardSize - 52, 46))
            c.DrawPath(inner, band);
        // Stroked after the band so that the outline stays on top: the 14 px band reaches to 3 px
        // from the body's edge, while the 9 px outline reaches 4.5 px inwards, so the two overlap.
        using (var s = Draw.Stroke(Palette.Outline, 9)) c.DrawPath(body, s);
        Emoji.Draw(c, ctx, emoji, CardSize / 2f, CardSize / 2f - 8, 250);
        return bmp;
    }

    /// <summary>
    /// Painted back to front: sky, clouds, faint figures, bubbles, then the hill over whatever
    /// reaches the bottom. One Rng feeds the figures and then the bubbles, so changing how many
    /// random values a figure uses also moves the bubbles.
    /// </summary>
    static SKBitmap Background(AssetContext ctx, Category cat, Rng rng)
    {
        const int w = 2400, h = 1080;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        Scenery.Sky(c, cat.Sky);
        Scenery.Cloud(c, 360, 190, 300, 0.8f);
        Scenery.Cloud(c, 2060, 160, 340, 0.8f);
        // The category's figures, faint and tilted, around the edges where no card sits.
        using var faint = new SKPaint { Color = SKColors.White.WithAlpha(70) };
        foreach (var p in Scenery.Scatter(rng, 18, 880, 420, 0, h, 170))
        {
            var card = cat.Cards[rng.Int(0, cat.Cards.Length)];
            // The layer lets the emoji be drawn at full strength and then faded as one image, at
            // 70/255 or about 27%. Each SaveLayer needs its Restore, which is what puts the layer
            // on the picture.
            c.SaveLayer(faint);
            Emoji.Draw(c, ctx, card.Emoji, p.X, p.Y, rng.RangeF(110, 170), rotateDegrees: rng.RangeF(-20, 20));
            c.Restore();
        }
        foreach (var p in Scenery.Scatter(rng, 14, 900, 440, 0, h, 120))
            Scenery.Bubble(c, p.X, p.Y, rng.RangeF(16, 34), 0.8f);
        Scenery.Hill(c, Palette.Alpha(Palette.Lighter(cat.Color, 0.45f), 0.8f), 1000, (300, 500, 90), (1300, 700, 50), (2200, 500, 100));
        return bmp;
    }

    static SKBitmap NotePicture(int i)
    {
        const int size = 140;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var color = NoteColors[i];
        // Index mod 3 picks the shape: 0 a large single note, 1 a smaller one, 2 a pair. Single
        // notes lean by odd or even index, so i = 4 gives 4 % 3 = 1, size 54, and, being even, a
        // tilt of -10.
        if (i % 3 == 2)
        {
            // Two beamed notes.
            Scenery.Note(c, 46, 100, 44, color, -8);
            Scenery.Note(c, 94, 92, 44, Palette.Lighter(color, 0.2f), 8);
        }
        else Scenery.Note(c, 66, 96, i % 3 == 0 ? 62 : 54, color, i % 2 == 0 ? -10 : 10);
        return bmp;
    }

    static SKBitmap FlagButton(AssetContext ctx, SKColor color, string flag)
    {
        var bmp = Draw.NewBitmap(160, 160);
        using var c = new SKCanvas(bmp);
        var (cx, cy, r) = Draw.RoundButton(c, 160, color);
        // The flag is sized from the radius the button drawing returns, not from the 160 px
        // bitmap, so it keeps its fit if the button's margins change.
        Emoji.Draw(c, ctx, flag, cx, cy, r * 1.75f);
        return bmp;
    }

    // ---- sounds: small tools ----

    static float[] At(double seconds, params (double At, float[] Clip, double Gain)[] parts)
    {
        // Parts are summed where they overlap, and whatever runs past the end is cut without a
        // fade, so seconds should cover the last start plus its clip. Sums may exceed 1, as the
        // level is set later. Start times must not be negative. Clips are only read, so one buffer
        // can be placed twice.
        var y = new float[N(seconds)];
        foreach (var (at, clip, g) in parts)
        {
            int s = N(at);
            for (int i = 0; i < clip.Length && s + i < y.Length; i++) y[s + i] += (float)(clip[i] * g);
        }
        return y;
    }

    /// <summary>
    /// Overwrites x and returns the same array, which lets calls be nested but means the unfiltered
    /// samples are gone. The filter carries state from one sample to the next, so each call makes a
    /// new one and runs strictly in time order; f also receives the time in seconds, for moving
    /// cutoffs.
    /// </summary>
    static float[] Filter(float[] x, Func<Svf, float, double, float> f)
    {
        var svf = new Svf(Rate);
        for (int i = 0; i < x.Length; i++) x[i] = f(svf, x[i], i / (double)Rate);
        return x;
    }

    /// <summary>A band-limited sawtooth whose pitch follows freq(t).</summary>
    static float[] Saw(double seconds, Func<double, double> freq, int maxHarmonics = 40)
    {
        var y = new float[N(seconds)];
        double ph = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double f = freq(i / (double)Rate);
            // Phase is added up in cycles, sample by sample, so a pitch that glides or jumps keeps
            // the wave continuous. Computing freq(t) * t instead would bend the pitch wrongly and
            // click at steps such as the one in Violin.
            ph += f / Rate;
            double v = 0;
            // Harmonic k has strength 1/k, and the sum stops below 12 kHz or at maxHarmonics,
            // whichever comes first. At 620 Hz that is 19 harmonics (11780 Hz); at 98 Hz the limit
            // of 40 applies, reaching 3920 Hz.
            for (int k = 1; k <= maxHarmonics && k * f < 12000; k++) v += Math.Sin(2 * Math.PI * k * ph) / k;
            y[i] = (float)(v * 0.6);
        }
        return y;
    }

    /// <summary>
    /// Like Saw but with odd harmonics only, which gives the hollow tone of a square wave for horns
    /// and beeps.
    /// </summary>
    static float[] OddOnly(double seconds, Func<double, double> freq)
    {
        var y = new float[N(seconds)];
        double ph = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double f = freq(i / (double)Rate);
            ph += f / Rate;
            double v = 0;
            // At most 13 harmonics, k = 1 to 25 in steps of 2. At 415 Hz they all fit, while at
            // 2600 Hz only 2600 and 7800 stay below the 12 kHz limit.
            for (int k = 1; k <= 25 && k * f < 12000; k += 2) v += Math.Sin(2 * Math.PI * k * ph) / k;
            y[i] = (float)(v * 0.8);
        }
        return y;
    }

    /// <summary>
    /// Noise weighted to the low end, made by a leaky running sum. The 0.995 leak keeps the sum
    /// from wandering off: it can never pass 20 times the input's peak (0.1 / 0.005), and for white
    /// noise the average level stays close to the input's.
    /// </summary>
    static float[] Brown(double seconds, Rng rng)
    {
        var y = Noise(seconds, rng);
        double acc = 0;
        for (int i = 0; i < y.Length; i++)
        {
            acc = acc * 0.995 + y[i] * 0.1;
            y[i] = (float)acc;
        }
        return y;
    }

    /// <summary>
    /// An insect's wing tone: a sawtooth narrowed around band, then shaped by env. The vibrato is a
    /// fraction of f and rate is its speed in Hz, so 0.03 at 620 Hz swings the pitch by about 19 Hz
    /// each way.
    /// </summary>
    static float[] Buzz(double seconds, double f, double vibrato, double rate, Func<double, double> env, double band)
        => Shape(Filter(Saw(seconds, t => f * (1 + vibrato * Math.Sin(2 * Math.PI * rate * t))), (s, v, _) => s.BandPass(v, band, 1.2)), env);

    // ---- vehicles ----

    public static float[] CarHorn(Rng rng)
    {
        // Two notes sounded together. The three gate times add up to len, so the fade-out finishes
        // with the clip; len must be above 0.04 or the middle time turns negative. Many recipes
        // below size their gates in the same way.
        float[] Beep(double len) => Shape(Filter(Add(OddOnly(len, _ => 415), OddOnly(len, _ => 523)), (s, v, _) => s.LowPass(v, 2400, 0.8)), Gate(0.01, len - 0.04, 0.03));
        return At(0.7, (0, Beep(0.2), 1), (0.3, Beep(0.34), 1));
    }

    public static float[] Train(Rng rng)
    {
        // Three steady tones with a little breath noise. The gate uses 0.15 s for its rise and
        // fall, so len has to be longer than that.
        float[] Whistle(double len)
        {
            var tone = Add(Sine(len, 622), Gain(Sine(len, 784), 0.8), Gain(Sine(len, 932), 0.6));
            var breath = Filter(Noise(len, rng), (s, v, _) => s.BandPass(v, 1500, 1.5));
            return Shape(Add(tone, Gain(breath, 0.35)), Gate(0.05, len - 0.15, 0.1));
        }
        // The list is not in time order, which is fine because At goes by start time: the whistles
        // end at 1.01 s and the six chugs start at 1.05 s, alternately strong and weak. The order
        // does fix which random values each part draws.
        var chug = new List<(double, float[], double)>();
        for (int k = 0; k < 6; k++)
            chug.Add((1.05 + k * 0.17, Shape(Filter(Noise(0.12, rng), (s, v, _) => s.BandPass(v, 700, 1.0)), Perc(0.005, 0.035)), k % 2 == 0 ? 0.9 : 0.6));
        chug.Add((0, Whistle(0.36), 0.8));
        chug.Add((0.46, Whistle(0.55), 0.8));
        return At(2.2, [.. chug]);
    }

    public static float[] Siren(Rng rng)
    {
        double d = 1.9;
        // The pitch swaps every 0.45 s, starting with 960 Hz, so 1.9 s holds four full spans and
        // the start of a fifth. The overtone repeats the same switch at three times the pitch;
        // change both together or it drifts out of tune.
        var y = Sine(d, t => (int)(t / 0.45) % 2 == 0 ? 960 : 770);
        var h3 = Sine(d, t => 3 * ((int)(t / 0.45) % 2 == 0 ? 960 : 770));
        return Shape(Add(y, Gain(h3, 0.18)), Gate(0.02, d - 0.12, 0.1));
    }

    public static float[] BicycleBell(Rng rng)
        => At(1.3, (0, Bell(2300, 0.9), 1), (0.16, Bell(2300, 1.1), 0.9));

    public static float[] Helicopter(Rng rng)
    {
        double d = 1.8;
        var thump = Filter(Noise(d, rng), (s, v, _) => s.LowPass(v, 260, 0.9));
        // The absolute sine peaks 11 times a second, and the sixth power narrows each peak into a
        // separate beat. The floor of 0.25 keeps some air noise between beats.
        Shape(thump, t => 0.25 + 0.75 * Math.Pow(Math.Abs(Math.Sin(Math.PI * 11 * t)), 6));
        var whine = Shape(Sine(d, 1100), _ => 0.05);
        return Shape(Add(Gain(thump, 3), whine), Gate(0.25, d - 0.55, 0.3));
    }

    public static float[] ShipHorn(Rng rng)
    {
        double d = 1.6;
        // The two pitches stand 3 to 2, a fifth apart, and the low-pass at 700 Hz takes the edge
        // off the sawtooths.
        var y = Filter(Add(Saw(d, _ => 98), Gain(Saw(d, _ => 147), 0.6)), (s, v, _) => s.LowPass(v, 700, 0.9));
        return Shape(y, Gate(0.08, d - 0.4, 0.3));
    }

    // ---- instruments ----

    public static float[] DrumBeat(Rng rng)
        => At(1.3, (0, Instruments.DrumSound("kick", rng), 1), (0.25, Instruments.DrumSound("kick", rng), 0.8),
            (0.5, Instruments.DrumSound("snare", rng), 0.9), (0.75, Instruments.DrumSound("tom_mid", rng), 0.8));

    /// <summary>A plucked string (Karplus-Strong).</summary>
    static float[] Pluck(double f, double seconds, Rng rng, double damping = 0.996)
    {
        // The loop holds a whole number of samples, so the pitch is rounded to the nearest fit,
        // and the rounding matters more the higher the note. The ring starts as random noise,
        // which is the pluck itself.
        int period = (int)Math.Round(Rate / f);
        var buf = new float[period];
        for (int i = 0; i < period; i++) buf[i] = (float)(rng.Next() * 2 - 1);
        var y = new float[N(seconds)];
        for (int i = 0; i < y.Length; i++)
        {
            int j = i % period;
            // Each pass round the ring averages neighbouring samples, which dulls the tone, and
            // scales by the damping. High strings make more passes and die sooner: after a second,
            // 0.996 alone leaves about 67% at 98 Hz but 21% at 392 Hz.
            float next = buf[(j + 1) % period];
            y[i] = buf[j];
            buf[j] = (float)(damping * 0.5 * (buf[j] + next));
        }
        return FadeTail(y, 0.1);
    }

    public static float[] Guitar(Rng rng)
    {
        int[] chord = [43, 47, 50, 55, 59, 67];
        // ToList makes the six plucks here and now, so they draw their noise in chord order before
        // the second strum does. The strings start 25 ms apart, as under a moving hand.
        var parts = chord.Select((n, k) => (k * 0.025, Pluck(Midi(n), 1.6, rng), 0.5)).ToList();
        // The second strum is quicker and softer. Its last string starts at 0.9 s and lasts 1.2 s,
        // which is exactly the 2.1 s the mix allows.
        foreach (var (n, k) in chord.Select((n, k) => (n, k))) parts.Add((0.8 + k * 0.02, Pluck(Midi(n), 1.2, rng), 0.4));
        return At(2.1, [.. parts]);
    }

    static float[] BrassNote(double f, double len)
    {
        // The filter opens from 1.5 to 6.5 times the pitch over the first 50 ms, which gives the
        // brassy bite at the start. The gate needs len above 0.1; the 0.12 s note in Trumpet
        // leaves it a middle of only 0.02 s.
        var y = Saw(len, t => f * (1 + 0.004 * Math.Sin(2 * Math.PI * 5 * t)));
        Filter(y, (s, v, t) => s.LowPass(v, f * (1.5 + 5 * Smooth(t / 0.05)), 0.8));
        return Shape(y, Gate(0.02, len - 0.1, 0.08));
    }

    public static float[] Trumpet(Rng rng)
        => At(1.3, (0, BrassNote(Midi(67), 0.16), 1), (0.2, BrassNote(Midi(67), 0.12), 1), (0.36, BrassNote(Midi(72), 0.8), 1));

    public static float[] Violin(Rng rng)
    {
        double d = 1.4;
        // One unbroken wave changes note at 0.6 s, so it sounds like a single bow stroke. The
        // vibrato is held back until 0.15 s and reaches full depth by 0.45 s.
        var y = Saw(d, t => (t < 0.6 ? Midi(76) : Midi(79)) * (1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Smooth((t - 0.15) / 0.3)));
        var body = new Svf(Rate);
        var body2 = new Svf(Rate);
        // Two resonances are fed from the same sample and added, so each needs its own filter
        // state; both read y[i] before it is overwritten.
        for (int i = 0; i < y.Length; i++) y[i] = body.BandPass(y[i], 900, 0.7) + 0.6f * body2.BandPass(y[i], 2800, 1.0);
        return Shape(y, Gate(0.08, d - 0.3, 0.22));
    }

    public static float[] Flute(Rng rng)
    {
        double d = 1.3;
        // The tone, its octave and the breath filter all use this one pitch curve, so the noise
        // follows the note when it steps up at 0.5 s.
        Func<double, double> f = t => (t < 0.5 ? Midi(79) : Midi(84)) * (1 + 0.005 * Math.Sin(2 * Math.PI * 5 * t));
        var tone = Add(Sine(d, f), Gain(Sine(d, t => 2 * f(t)), 0.15));
        var breath = Filter(Noise(d, rng), (s, v, t) => s.BandPass(v, f(t) * 2, 2));
        return Shape(Add(tone, Gain(breath, 0.3)), Gate(0.06, d - 0.25, 0.18));
    }

    public static float[] ChurchBell(Rng rng)
    {
        double d = 2.2, f = Midi(60);
        // These three arrays are read by the same index: a partial's pitch ratio, strength and
        // decay time. Adding a ratio without a matching gain and decay would throw. From the
        // lowest partial up, the decays shorten, so the bell grows mellower as it rings.
        double[] ratios = [0.5, 1, 1.2, 1.5, 2, 2.5, 3];
        double[] gains = [0.5, 1, 0.6, 0.4, 0.35, 0.2, 0.15];
        double[] taus = [1.2, 0.9, 0.6, 0.5, 0.35, 0.25, 0.15];
        var parts = ratios.Select((r, k) => Gain(Shape(Sine(d, f * r), Perc(0.002, taus[k])), gains[k])).ToArray();
        var strike = Add(parts);
        // The same buffer serves for both strikes. The second starts at 0.8 s and lasts 2.2 s, so
        // it just fits in 3.0 s.
        return At(3.0, (0, strike, 1), (0.8, strike, 0.8));
    }

    // ---- nature ----

    public static float[] Rain(Rng rng)
    {
        double d = 2.0;
        var hiss = Shape(Filter(Noise(d, rng), (s, v, _) => s.LowPass(v, 3500, 0.7)), Gate(0.25, d - 0.6, 0.35));
        var drops = new List<(double, float[], double)> { (0, Gain(hiss, 0.5), 1) };
        for (int k = 0; k < 40; k++)
        {
            double f0 = rng.Range(1800, 4200);
            // Drops start no later than 1.7 s and last 0.04 s, so none is cut at the end. Each
            // glides up by at most 16% (4 * 0.04).
            drops.Add((rng.Range(0.05, d - 0.3), Shape(Sine(0.04, t => f0 * (1 + 4 * t)), Perc(0.001, 0.008)), rng.Range(0.2, 0.6)));
        }
        return At(d, [.. drops]);
    }

    public static float[] Thunder(Rng rng)
    {
        double d = 2.4;
        // The cutoff falls from 580 Hz towards 180 Hz, so the rumble darkens as it rolls away,
        // while the loudness wavers between 0.2 and 1.0 of a steady decay. The 50 ms rise leaves
        // the first instant to the crack.
        var rumble = Shape(Filter(Brown(d, rng), (s, v, t) => s.LowPass(v, 180 + 400 * Math.Exp(-t / 0.3), 0.8)),
            t => Smooth(t / 0.05) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 1.7 * t)) * Math.Exp(-t / 0.9));
        var crack = Shape(Filter(Noise(d, rng), (s, v, _) => s.HighPass(v, 900, 0.7)), Perc(0.002, 0.06));
        return Add(Gain(rumble, 4), Gain(crack, 0.5));
    }

    public static float[] Wind(Rng rng)
    {
        double d = 2.2;
        // The centre climbs from 420 Hz to around 800 Hz mid-clip and returns, with a sway of up
        // to 120 Hz either way so that the gust does not sound mechanical.
        var y = Filter(Noise(d, rng), (s, v, t) => s.BandPass(v, 420 + 380 * Math.Sin(Math.PI * t / d) + 120 * Math.Sin(2 * Math.PI * 0.9 * t), 4));
        return Shape(y, t => Math.Sin(Math.PI * Math.Min(1, t / d)) * 1.5);
    }

    public static float[] Waves(Rng rng)
    {
        double d = 2.6;
        // The wave is brightest at 0.8 s, when the cutoff reaches 2000 Hz, and loudest just after,
        // at 0.9 s. The clamp holds the sine at the end of its half turn, so the cutoff stays at
        // 500 Hz after 1.6 s instead of dropping below it.
        var y = Filter(Noise(d, rng), (s, v, t) => s.LowPass(v, 500 + 1500 * Math.Sin(Math.PI * Math.Min(1, t / 1.6)), 0.7));
        return Shape(y, t => t < 0.9 ? Smooth(t / 0.9) : Math.Exp(-(t - 0.9) / 0.6));
    }

    public static float[] Fire(Rng rng)
    {
        double d = 1.8;
        var roar = Shape(Filter(Noise(d, rng), (s, v, _) => s.LowPass(v, 350, 0.7)), Gate(0.15, d - 0.5, 0.35));
        var parts = new List<(double, float[], double)> { (0, Gain(roar, 1.5), 1) };
        for (int k = 0; k < 22; k++)
        {
            double f = rng.Range(1500, 5000);
            // Crackles are 20 ms bursts that start within the first 1.5 s, each with its own
            // pitch, moment and strength, over the steady roar.
            parts.Add((rng.Range(0, d - 0.3), Shape(Filter(Noise(0.02, rng), (s, v, _) => s.BandPass(v, f, 2)), Perc(0.0005, 0.003)), rng.Range(0.5, 1.5)));
        }
        return At(d, [.. parts]);
    }

    public static float[] Bird(Rng rng)
    {
        // A straight glide that rises or falls depending on which of f0 and f1 is larger. The
        // gate's middle is len - 0.02, so a chirp must last longer than 20 ms.
        float[] Chirp(double f0, double f1, double len) => Shape(Sine(len, t => f0 + (f1 - f0) * t / len), Gate(0.004, len - 0.02, 0.016));
        return At(1.2, (0, Chirp(3200, 4800, 0.07), 1), (0.1, Chirp(3200, 4800, 0.07), 1), (0.3, Chirp(5000, 3000, 0.12), 1),
            (0.55, Chirp(3400, 5200, 0.06), 0.9), (0.63, Chirp(3400, 5200, 0.06), 0.9), (0.71, Chirp(3400, 5200, 0.06), 0.9), (0.85, Chirp(5200, 2800, 0.16), 1));
    }

    // ---- home ----

    public static float[] DoorBell(Rng rng) => At(2.0, (0, Bell(Midi(76), 1.4), 1), (0.5, Bell(Midi(72), 1.5), 1));

    public static float[] Telephone(Rng rng)
    {
        // The tone flips between full and 15% strength 22 times a second, like a hammer on a bell;
        // it never drops to zero, so the bell seems to ring between hits. Gate returns a function,
        // so it is evaluated at t to be multiplied in.
        float[] Ring(double len) => Shape(Add(Sine(len, 1150), Gain(Sine(len, 1480), 0.6)), t => (Math.Sin(2 * Math.PI * 22 * t) > 0 ? 1 : 0.15) * Gate(0.005, len - 0.02, 0.015)(t));
        return At(1.6, (0, Ring(0.5), 1), (0.8, Ring(0.5), 1));
    }

    public static float[] AlarmClock(Rng rng)
    {
        var parts = new List<(double, float[], double)>();
        // Two groups of four beeps: the first starts at 0, 0.11, 0.22 and 0.33 s, the second 0.7 s
        // later. The last ends at 1.10 s, leaving a short rest before the clip ends.
        for (int group = 0; group < 2; group++)
            for (int k = 0; k < 4; k++)
                parts.Add((group * 0.7 + k * 0.11, Shape(OddOnly(0.07, _ => 2600), Gate(0.003, 0.06, 0.007)), 0.8));
        return At(1.5, [.. parts]);
    }

    public static float[] TickTock(Rng rng)
    {
        // The band's centre alone separates tick (2400 Hz) from tock (1500 Hz). Each click draws
        // fresh noise, so no two are identical.
        float[] Click(double f) => Shape(Filter(Noise(0.06, rng), (s, v, _) => s.BandPass(v, f, 3)), Perc(0.0005, 0.008));
        return At(1.9, (0, Click(2400), 1), (0.45, Click(1500), 1), (0.9, Click(2400), 1), (1.35, Click(1500), 1));
    }

    public static float[] Drips(Rng rng)
    {
        // The pitch rises 2.4 times within 50 ms and then holds, because Math.Min stops the climb;
        // a 700 Hz drop ends at 1680 Hz.
        float[] Drop(double f) => Shape(Sine(0.12, t => f * Math.Pow(2.4, Math.Min(t, 0.05) / 0.05)), Perc(0.002, 0.03));
        return At(1.3, (0, Drop(700), 1), (0.42, Drop(820), 1), (0.84, Drop(760), 1));
    }

    public static float[] Kettle(Rng rng)
    {
        double d = 1.9;
        // The whistle climbs from 1700 to 2200 Hz over 1.2 s as it grows louder, with a light 6 Hz
        // flutter. The envelope closes exactly at 1.9 s, the clip's length.
        var whistle = Sine(d, t => 1700 + 500 * Smooth(t / 1.2) + 30 * Math.Sin(2 * Math.PI * 6 * t));
        var steam = Filter(Noise(d, rng), (s, v, _) => s.HighPass(v, 2500, 0.7));
        return Shape(Add(whistle, Gain(steam, 0.25)), t => Smooth(t / 0.8) * (1 - Smooth((t - 1.6) / 0.3)));
    }

    // ---- toys ----

    public static float[] BalloonPop(Rng rng)
    {
        // The burst starts bright and closes quickly: the cutoff is 6300 Hz at first, about 2500
        // Hz after 20 ms, and settles at 300 Hz.
        var pop = Shape(Filter(Noise(0.3, rng), (s, v, t) => s.LowPass(v, 6000 * Math.Exp(-t / 0.02) + 300, 0.7)), Perc(0.0005, 0.025));
        var thump = Shape(Sine(0.3, t => 60 + 150 * Math.Exp(-t / 0.02)), Perc(0.001, 0.05));
        return Add(Gain(pop, 1.4), thump);
    }

    public static float[] PartyHorn(Rng rng)
    {
        double d = 0.9;
        // The pitch slides from 330 to 390 Hz in the first 0.2 s and then flutters by 8 Hz; the
        // band around 1300 Hz gives the pinched, nasal tone.
        var y = Filter(Saw(d, t => 330 + 60 * Smooth(t / 0.2) + 8 * Math.Sin(2 * Math.PI * 9 * t)), (s, v, _) => s.BandPass(v, 1300, 1.5));
        return Shape(y, Gate(0.02, d - 0.18, 0.14));
    }

    public static float[] Squeak(Rng rng)
    {
        // The pitch arcs from 1250 to 1950 Hz and back over each squeak. The overtone repeats the
        // formula doubled, so a change to one must be made in the other.
        float[] One(double len) => Shape(Add(Sine(len, t => 1250 + 700 * Math.Sin(Math.PI * t / len)), Gain(Sine(len, t => 2 * (1250 + 700 * Math.Sin(Math.PI * t / len))), 0.3)), Gate(0.01, len - 0.05, 0.04));
        return At(0.9, (0, One(0.2), 1), (0.35, One(0.32), 1));
    }

    public static float[] YoYo(Rng rng)
    {
        double d = 1.2;
        // The noise band, the whirr and the loudness all follow the same half sine, so they peak
        // together at 0.6 s (3000 Hz and 1200 Hz) and fall back as the toy returns.
        var zip = Filter(Noise(d, rng), (s, v, t) => s.BandPass(v, 500 + 2500 * Math.Sin(Math.PI * t / d), 5));
        var whirr = Sine(d, t => 300 + 900 * Math.Sin(Math.PI * t / d));
        return Shape(Add(Gain(zip, 2), Gain(whirr, 0.3)), t => Math.Sin(Math.PI * t / d));
    }

    public static float[] Kite(Rng rng)
    {
        double d = 1.6;
        // The centre swings between 100 and 1300 Hz, slightly less than one full turn in 1.6 s,
        // like a gust passing. The five dull thuds added below stand for the flapping cloth.
        var whoosh = Filter(Noise(d, rng), (s, v, t) => s.BandPass(v, 700 + 600 * Math.Sin(2 * Math.PI * 0.6 * t), 2));
        Shape(whoosh, t => Math.Sin(Math.PI * t / d));
        var parts = new List<(double, float[], double)> { (0, Gain(whoosh, 1.5), 1) };
        for (int k = 0; k < 5; k++)
            parts.Add((0.25 + k * 0.23, Shape(Filter(Noise(0.05, rng), (s, v, _) => s.BandPass(v, 400, 1)), Perc(0.002, 0.012)), 0.8));
        return At(d, [.. parts]);
    }

    public static float[] Maracas(Rng rng)
    {
        // A short swell of 20 ms instead of a sharp attack, since the beads take a moment to land.
        // Each shake has new noise, and the uneven gains below make the rhythm.
        float[] Shake() => Shape(Filter(Noise(0.16, rng), (s, v, _) => s.HighPass(v, 5000, 0.8)), t => Smooth(t / 0.02) * Math.Exp(-t / 0.05));
        return At(1.1, (0, Shake(), 1), (0.2, Shake(), 0.7), (0.4, Shake(), 1), (0.5, Shake(), 0.6), (0.6, Shake(), 1));
    }

    // ---- space ----

    public static float[] Robot(Rng rng)
    {
        var parts = new List<(double, float[], double)>();
        double[] notes = [880, 660, 990, 520, 1320, 740, 880];
        for (int k = 0; k < notes.Length; k++)
        {
            double f = notes[k];
            var beep = Shape(Filter(OddOnly(0.08, _ => f), (s, v, _) => s.LowPass(v, 3000, 0.8)), Gate(0.004, 0.066, 0.01));
            // A second shaping on top of the gate: a 60 Hz tremor between 0.2 and 1.0 of full
            // strength, which roughens the beep into a machine voice.
            Shape(beep, t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * 60 * t));
            parts.Add((k * 0.11, beep, 0.9));
        }
        return At(0.95, [.. parts]);
    }

    public static float[] Ufo(Rng rng)
    {
        double d = 1.8;
        // Both tones wobble seven times a second, but only the lower one also rises by 200 Hz
        // towards the middle, so they begin as an octave, drift apart and meet again at the end.
        var y = Add(Sine(d, t => 700 + 250 * Math.Sin(2 * Math.PI * 7 * t) + 200 * Math.Sin(Math.PI * t / d)),
            Gain(Sine(d, t => 1400 + 500 * Math.Sin(2 * Math.PI * 7 * t)), 0.2));
        return Shape(y, t => Math.Sin(Math.PI * Math.Min(1, t / d)));
    }

    public static float[] Satellite(Rng rng)
    {
        float[] Beep() => Shape(Sine(0.12, 1320), Gate(0.005, 0.1, 0.015));
        var hiss = Shape(Filter(Noise(1.3, rng), (s, v, _) => s.BandPass(v, 3000, 0.8)), _ => 0.08);
        // The first three beeps are 0.3 s apart and the last follows after only 0.15 s, which
        // breaks the even count. The faint hiss runs under the whole clip.
        return At(1.3, (0, hiss, 1), (0.05, Beep(), 0.8), (0.35, Beep(), 0.8), (0.65, Beep(), 0.8), (0.8, Beep(), 0.8));
    }

    public static float[] ShootingStar(Rng rng)
    {
        // The notes fall in pitch 70 ms apart while the whoosh sinks from 6000 to 2000 Hz, so both
        // trail downwards. The last bell ends at 1.29 s, inside the 1.6 s mix.
        double[] notes = [100, 98, 96, 93, 91, 88, 86, 84];
        var parts = notes.Select((n, k) => (k * 0.07, Bell(Midi(n), 0.8), 0.5)).ToList();
        var whoosh = Shape(Filter(Noise(0.9, rng), (s, v, t) => s.BandPass(v, 6000 - 4000 * t / 0.9, 2)), t => Math.Sin(Math.PI * t / 0.9));
        parts.Add((0, whoosh, 0.8));
        return At(1.6, [.. parts]);
    }

    public static float[] Alien(Rng rng)
    {
        float[] Wah(double f, double len)
        {
            var y = Saw(len, t => f * (1 + 0.03 * Math.Sin(2 * Math.PI * 8 * t)));
            // The band opens from 400 to 1800 Hz and closes again over each note, much as a mouth
            // does when it says "wah".
            Filter(y, (s, v, t) => s.BandPass(v, 400 + 1400 * Math.Sin(Math.PI * t / len), 4));
            return Shape(y, Gate(0.02, len - 0.08, 0.06));
        }
        return At(1.3, (0, Wah(220, 0.3), 1.3), (0.35, Wah(260, 0.3), 1.3), (0.72, Wah(180, 0.5), 1.3));
    }

    // ---- garden ----

    public static float[] Cricket(Rng rng)
    {
        var parts = new List<(double, float[], double)>();
        // Three bursts of four pulses. A pulse lasts 30 ms and the next starts after 35 ms, so a 5
        // ms gap keeps them apart as a trill.
        for (int burst = 0; burst < 3; burst++)
            for (int k = 0; k < 4; k++)
                parts.Add((burst * 0.42 + k * 0.035, Shape(Sine(0.03, 4600), Gate(0.003, 0.02, 0.007)), 1));
        return At(1.3, [.. parts]);
    }

    /// <summary>
    /// The 1.4 inside the envelope repeats the clip's length; change both together, since past it
    /// the sine turns negative and the sound would swell again instead of ending. The same holds
    /// for Fly and Bee.
    /// </summary>
    public static float[] Mosquito(Rng rng)
        => Buzz(1.4, 620, 0.03, 7, t => Math.Sin(Math.PI * t / 1.4) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 1.5 * t)), 1800);

    /// <summary>
    /// Lower than the mosquito, with a wider but slower pitch swing (about 11 Hz each way) and
    /// deeper dips in loudness, down to 0.2, so it seems to circle.
    /// </summary>
    public static float[] Fly(Rng rng)
        => Buzz(1.4, 190, 0.06, 3.3, t => Math.Sin(Math.PI * t / 1.4) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 2.1 * t)), 900);

    /// <summary>
    /// Nearly steady, at 235 Hz with under 5 Hz of swing; the band at 700 Hz sits by the third
    /// harmonic (705 Hz), which gives a warm hum.
    /// </summary>
    public static float[] Bee(Rng rng)
        => Buzz(1.5, 235, 0.02, 5, t => Math.Sin(Math.PI * t / 1.5), 700);

    public static float[] Parrot(Rng rng)
    {
        float[] Glide(double f0, double f1, double len) => Shape(Sine(len, t => f0 + (f1 - f0) * Smooth(t / len)), Gate(0.01, len - 0.05, 0.04));
        // The third glide starts at 0.58 s and 2800 Hz, just when and where the second one ends,
        // so the two join into one rising and falling squawk.
        return At(1.1, (0, Glide(1300, 2600, 0.28), 1), (0.4, Glide(1500, 2800, 0.18), 1), (0.58, Glide(2800, 1100, 0.4), 1));
    }

    // ---- sea ----

    public static float[] Whale(Rng rng)
    {
        double d = 2.4;
        // The pitch arcs from 260 to 500 Hz and back by 1.4 s. From there the clamp keeps the sine
        // at zero and the last term alone bends the song down to 140 Hz.
        Func<double, double> f = t => 260 + 240 * Math.Sin(Math.PI * Math.Min(1, t / 1.4)) - 120 * Smooth((t - 1.4) / 0.9);
        var y = Add(Sine(d, f), Gain(Sine(d, t => 2 * f(t)), 0.35), Gain(Sine(d, t => 3 * f(t)), 0.1));
        return Shape(y, t => Smooth(t / 0.4) * (1 - Smooth((t - 1.8) / 0.6)));
    }

    public static float[] Dolphin(Rng rng)
    {
        var parts = new List<(double, float[], double)>();
        for (int k = 0; k < 12; k++)
            parts.Add((k * 0.025, Shape(Filter(Noise(0.01, rng), (s, v, _) => s.BandPass(v, 5000, 3)), Perc(0.0003, 0.002)), 1));
        // The quarter sine moves quickly at first and settles on f1, with a 12 Hz warble of 300 Hz
        // on top. The whistles start at 0.35 s, after the twelve clicks have ended.
        float[] Whistle(double f0, double f1, double len) => Shape(Sine(len, t => f0 + (f1 - f0) * Math.Sin(Math.PI / 2 * t / len) + 300 * Math.Sin(2 * Math.PI * 12 * t)), Gate(0.01, len - 0.04, 0.03));
        parts.Add((0.35, Whistle(4500, 7000, 0.25), 0.7));
        parts.Add((0.65, Whistle(6500, 4200, 0.3), 0.7));
        return At(1.1, [.. parts]);
    }

    public static float[] Bloop(Rng rng)
    {
        // The pitch triples within 80 ms and then holds, so 180 Hz ends at 540 Hz; the lower and
        // longer rise makes a bigger bubble than the drops in Drips.
        float[] One(double f0) => Shape(Sine(0.16, t => f0 * Math.Pow(3, Math.Min(t, 0.08) / 0.08)), Perc(0.004, 0.04));
        return At(0.8, (0, One(180), 1), (0.28, One(240), 1));
    }

    public static float[] ShellHush(Rng rng)
    {
        double d = 2.4;
        // The band drifts slowly between 600 and 1200 Hz while the loudness swells at its own
        // pace, 0.8 against 0.5 turns a second, so the hush does not repeat in step.
        var y = Filter(Noise(d, rng), (s, v, t) => s.BandPass(v, 900 + 300 * Math.Sin(2 * Math.PI * 0.5 * t), 1.2));
        return Shape(y, t => Math.Sin(Math.PI * Math.Min(1, t / d)) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 0.8 * t)));
    }

    public static float[] ShipBell(Rng rng)
    {
        // The sea is kept to at most 0.15 so the bells stand clear of it. The second bell ends at
        // 1.7 s, before the clip does.
        var sea = Shape(Filter(Noise(1.8, rng), (s, v, _) => s.LowPass(v, 700, 0.7)), t => 0.15 * Math.Sin(Math.PI * Math.Min(1, t / 1.8)));
        return At(1.8, (0, sea, 1), (0, Bell(1180, 1.2), 1), (0.3, Bell(1180, 1.4), 1));
    }
}
