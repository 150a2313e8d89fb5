/*
 * Scripts three cartoons as data plus code: each Story carries its titles, narrator lines, poster
 * and tune, and a Write function that turns the lines, once their spoken lengths are known, into a
 * finished CartoonTimeline. A writer adds its figures, then schedules moves, sounds and lines
 * against the clock s.Now. Figure moves, Say and Sound leave that clock alone, so calls written in
 * a row start together unless given a time; Tell, Wait and Settle move it on. Changes to one value
 * of one figure must come in time order, or the timeline throws. End comes last and fixes the
 * length.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;
using static Playroom.AssetGen.Modules.CartoonArt;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The three cartoons' stories: who is on the stage, what each does when, what the narrator
/// says, and how the music feels. Each has a beginning, a small trouble and a happy end, and
/// its pictures tell it without the words.
/// </summary>
public static class CartoonStories
{
    /// <summary>Where the figures' feet stand.</summary>
    const float G = -300;

    /// <summary>
    /// Lines pairs an id with the English, Spanish and Chinese text. Write looks lines up by those
    /// ids through Say and Tell, and an id missing from its dictionary throws, so renaming one here
    /// means renaming it in the story method too. Write and Stage are delegates: nothing is
    /// scheduled or drawn until they are called.
    /// </summary>
    public sealed record Story(
        int Number,
        Dictionary<string, string> Title,
        (string Id, string En, string Es, string Zh)[] Lines,
        Func<IReadOnlyDictionary<string, CartoonLine>, CartoonTimeline> Write,
        Func<AssetContext, SKBitmap> Stage,
        SKColor Frame,
        Placed[] Poster,
        CartoonSound.Tune Tune);

    /// <summary>
    /// Each Number is repeated as the first argument of CartoonTimeline in the matching story
    /// method, and the two must agree. Poster positions are separate from the timeline's, so moving
    /// a figure in a story leaves its poster as it was.
    /// </summary>
    public static readonly Story[] All =
    [
        new(1,
            new() { ["en"] = "The Little Chick Looks for Mommy", ["es"] = "El pollito busca a mamá", ["zh"] = "小鸡找妈妈" },
            [
                ("title", "The little chick looks for Mommy.", "El pollito busca a mamá.", "小鸡找妈妈。"),
                ("egg", "Look! An egg. It wiggles and wobbles.", "¡Mira! Un huevo. Se mueve y se mueve.", "看！一个蛋。它摇呀摇。"),
                ("crack", "Crack! Hello, little chick!", "¡Crac! ¡Hola, pollito!", "咔嚓！你好，小鸡！"),
                ("where", "Peep peep! Where is my mommy?", "¡Pío, pío! ¿Dónde está mi mamá?", "叽叽叽！我的妈妈在哪里？"),
                ("duck", "Here comes a duck. Are you my mommy?", "Viene un pato. ¿Eres tú mi mamá?", "鸭子来了。你是我的妈妈吗？"),
                ("quack", "Quack, quack! No, I am a duck.", "¡Cuac, cuac! No, soy un pato.", "嘎嘎嘎！不是，我是鸭子。"),
                ("cat", "Here comes a cat. Are you my mommy?", "Viene un gato. ¿Eres tú mi mamá?", "小猫来了。你是我的妈妈吗？"),
                ("meow", "Meow! No, I am a cat.", "¡Miau! No, soy un gato.", "喵喵喵！不是，我是小猫。"),
                ("sad", "The little chick is sad.", "El pollito está triste.", "小鸡好难过。"),
                ("who", "Cluck, cluck! Who is that?", "¡Coc, coc! ¿Quién es?", "咯咯咯！是谁来了？"),
                ("mommy", "It is Mommy Hen!", "¡Es mamá gallina!", "是鸡妈妈！"),
                ("hug", "Mommy! A big hug!", "¡Mamá! ¡Un abrazo grande!", "妈妈！抱一抱！"),
                ("happy", "The little chick is happy. Hooray!", "El pollito está feliz. ¡Bravo!", "小鸡真开心。好耶！"),
            ],
            ChickStory, Farm, Palette.Yellow,
            [
                new("hen", 230, G, 330),
                new("chick", -90, G, 200),
                new("heart", 70, 90, 80),
            ],
            // "Mary Had a Little Lamb".
            new("3 2 1 2 3 3 3:2 2 2 2:2 3 5 5:2 3 2 1 2 3 3 3 3 2 2 3 2 1:4", ["C", "C", "G", "C", "C", "C", "G", "C"], 0.56)),
        new(2,
            new() { ["en"] = "Let's Play Ball", ["es"] = "¡A jugar a la pelota!", ["zh"] = "一起玩球" },
            [
                ("title", "Let's play ball!", "¡A jugar a la pelota!", "一起玩球！"),
                ("puppy", "Puppy has a ball. Bounce, bounce!", "El perrito tiene una pelota. ¡Bota, bota!", "小狗有一个球。拍拍拍！"),
                ("kick", "Kick! To you, Piggy!", "¡Patada! ¡Para ti, cerdito!", "踢！给你，小猪！"),
                ("pig", "Piggy kicks it to Froggy.", "El cerdito se la pasa a la rana.", "小猪踢给小青蛙。"),
                ("frog", "Froggy jumps up high. Boing!", "La rana salta muy alto. ¡Boing!", "小青蛙跳得高高的。嘣！"),
                ("stuck", "Oh no! The ball is stuck in the tree.", "¡Oh, no! La pelota está en el árbol.", "哎呀！球卡在树上了。"),
                ("jump", "Jump, jump! It is too high.", "¡Salta, salta! Está muy alto.", "跳呀跳！太高了。"),
                ("elephant", "Stomp, stomp. Here comes Elephant.", "Pum, pum. Viene el elefante.", "咚咚咚，大象来了。"),
                ("shake", "Elephant shakes the tree. Shake, shake!", "El elefante mueve el árbol. ¡Mueve, mueve!", "大象摇一摇大树。摇呀摇！"),
                ("hooray", "The ball falls down. Hooray!", "¡La pelota cae! ¡Bravo!", "球掉下来了。好耶！"),
                ("together", "Now everyone plays together.", "Ahora todos juegan juntos.", "大家一起玩球。"),
                ("thanks", "Thank you, Elephant!", "¡Gracias, elefante!", "谢谢你，大象！"),
            ],
            BallStory, Park, Palette.Green,
            [
                new("tree", 250, G + 10, 560),
                new("elephant", 470, G, 330),
                new("dog", -460, G, 220),
                new("ball", -270, G, 95),
                new("pig", -40, G, 190, Flip: true),
                new("frog", 170, G, 165),
            ],
            // "London Bridge Is Falling Down".
            new("5:15 6:-2 5 4 3 4 5:2 2 3 4:2 3 4 5:2 5:15 6:-2 5 4 3 4 5:2 2:2 5 3 1:4", ["C", "C", "G", "C", "C", "C", "G", "C"], 0.5)),
        new(3,
            new() { ["en"] = "The Fruit Picnic", ["es"] = "El pícnic de las frutas", ["zh"] = "水果去野餐" },
            [
                ("title", "The fruit picnic.", "El pícnic de las frutas.", "水果去野餐。"),
                ("apple", "Apple hops to the picnic. Hop, hop!", "La manzana va al pícnic. ¡Salta, salta!", "苹果跳呀跳，去野餐。"),
                ("banana", "Here come Banana and Strawberry.", "Vienen el plátano y la fresa.", "香蕉和草莓也来了。"),
                ("grapes", "And Grapes and Orange!", "¡Y las uvas y la naranja!", "还有葡萄和橘子！"),
                ("watermelon", "Big Watermelon comes too. Boing, boing!", "Viene la gran sandía. ¡Boing, boing!", "大西瓜也来了。嘣，嘣！"),
                ("dance", "They sing and dance. La la la!", "Cantan y bailan. ¡La, la, la!", "大家唱歌跳舞。啦啦啦！"),
                ("cloud", "Oh! A grey cloud. Drip, drop, rain!", "¡Oh! Una nube gris. ¡Plic, plic, lluvia!", "哎呀！乌云来了。滴答滴答，下雨了！"),
                ("wet", "Brrr! The fruit are all wet.", "¡Brrr! Las frutas se mojan.", "好冷！水果都淋湿了。"),
                ("basket", "What is in the basket? A big umbrella!", "¿Qué hay en la cesta? ¡Un paraguas grande!", "篮子里有什么？一把大伞！"),
                ("under", "Everyone under the umbrella. Nice and dry!", "Todos bajo el paraguas. ¡Qué bien!", "大家躲到伞下，不怕雨啦！"),
                ("rainbow", "The rain stops. Look, a rainbow!", "Ya no llueve. ¡Mira, un arcoíris!", "雨停了。看，彩虹！"),
                ("happy", "What a happy picnic!", "¡Qué pícnic tan feliz!", "真是快乐的野餐！"),
            ],
            PicnicStory, Picnic, Palette.Pink,
            [
                new("rainbow", -80, -120, 560),
                new("sun", -430, 215, 230),
                new("apple", -340, G, 170),
                new("banana", -170, G, 190),
                new("strawberry", 0, G, 160),
                new("watermelon", 190, G, 170),
                new("basket", 420, G, 170),
            ],
            // "Frère Jacques".
            new("1 2 3 1 1 2 3 1 3 4 5:2 3 4 5:2 5_6 5_4 3 1 5_6 5_4 3 1 1 -5 1:2 1 -5 1:2", ["C", "C", "C", "C", "C", "C", "G7", "C"], 0.52)),
    ];

    /// <summary>
    /// The egg and its shell halves bypass this with literal paths and a literal height of 230, so
    /// H is not asked for them; H throws when no entry of CartoonArt.Figures has the name.
    /// </summary>
    static string F(string name) => CartoonArt.Path(name);

    /// <summary>A figure's height on the stage, as its picture is drawn for.</summary>
    static double H(string name) => CartoonArt.Figures.First(f => f.Name == name).Height;

    /// <summary>
    /// Effects that CartoonSound knows by name go through here, while clips such as "Sounds/crack"
    /// are handed to Sound as they stand.
    /// </summary>
    static string Fx(string name) => CartoonSound.Effect(name);

    // ---- 1: the little chick looks for its mother ----

    static CartoonTimeline ChickStory(IReadOnlyDictionary<string, CartoonLine> lines)
    {
        var s = new CartoonTimeline(1, lines);
        var bee = s.Add("Bee", F("bee"), H("bee"), -1500, 200, order: 30);
        // The shell halves wait unseen exactly where the egg stands, and the chick's order, 11, is
        // below the shell's 12 to 14, so it comes up from behind the lower half. The top half's y
        // is raised by 0.62 × 230 = 142.6 to match its pivot of 0.62; change one and the halves no
        // longer meet.
        var shellBottom = s.Add("ShellBottom", "chick/shell_bottom", 230, 0, G, order: 12, alpha: 0);
        var chick = s.Add("Chick", F("chick"), H("chick"), 0, G, order: 11, shadow: 0.55, alpha: 0);
        var egg = s.Add("Egg", "chick/egg", 230, 0, G, order: 13, shadow: 0.55);
        // The top half turns about its middle as it flies off.
        var shellTop = s.Add("ShellTop", "chick/shell_top", 230, 0, G + 0.62 * 230, order: 14, alpha: 0, pivotY: 0.62);
        var duck = s.Add("Duck", F("duck"), H("duck"), 1500, G, faces: -1, order: 9, shadow: 0.6);
        var cat = s.Add("Cat", F("cat"), H("cat"), -1500, G, faces: 1, order: 9, shadow: 0.8);
        var hen = s.Add("Hen", F("hen"), H("hen"), 1500, G, order: 8, shadow: 0.6);
        // With follow set, x and y count from the chick and not from the stage: this stands 265
        // above the chick's feet and goes wherever it goes. The tear and the sparkles work the
        // same way.
        var question = s.Add("Question", F("question"), H("question"), 80, 265, order: 40, alpha: 0, follow: chick);
        var tear = s.Add("Tear", F("tear"), H("tear"), -46, 165, order: 41, alpha: 0, follow: chick);
        var sparkles = s.Add("Sparkles", F("sparkles"), H("sparkles"), 0, 280, order: 42, alpha: 0, follow: chick);
        // Each pair is an x and a y on the stage. The index makes the names Heart1, Heart2 and so
        // on, because Add throws when two figures share a name.
        var hearts = new[] { (150.0, 60.0), (260.0, 130.0), (60.0, 110.0) }
            .Select((p, i) => s.Add("Heart" + (i + 1), F("heart"), H("heart"), p.Item1, p.Item2, order: 43, alpha: 0)).ToArray();
        var notes = new[] { (-60.0, 0.0), (330.0, 60.0) }
            .Select((p, i) => s.Add("Note" + (i + 1), F("note"), H("note"), p.Item1, p.Item2, order: 44, alpha: 0)).ToArray();

        s.Mood("calm");
        s.Wait(0.6);
        // The bee flies until 16.6 s. Outside Aside that would raise Busy, and the first Settle
        // below would hold the story back until the flight was over.
        s.Aside(() => bee.To("x", 1500, 16, "linear").Bob(45, 16, 0.7));
        s.Tell("title");
        // The wiggle is written before its line because Tell moves the clock past the line;
        // written after it, the egg would move only once the narrator had finished. Where action
        // has to run on under the words, the story uses Say, which leaves the clock still.
        egg.Wiggle(9, 2.6, 2.4);
        s.Tell("egg", 0.2);
        egg.Shake(7, 0.7, 14);
        s.Wait(0.7);

        // It hatches: the top of the shell flies off and the chick pops up.
        s.Sound("Sounds/crack");
        // The whole egg vanishes at the same instant as the two halves appear, so there is no
        // moment with both or neither.
        egg.Set("alpha", 0);
        shellBottom.Set("alpha", 1);
        shellTop.Set("alpha", 1);
        shellTop.To("y", G + 400, 0.45, "out").To("x", 250, 0.9, "linear").To("rot", -200, 0.9, "linear");
        // The second half of an arc: y rises to 100 in 0.45 s, then falls to -225 in another 0.45
        // s while x and rot run evenly through the full 0.9 s. It may not start before the rise
        // ends, as both change y.
        shellTop.To("y", G + 75, 0.45, "in", at: s.Now + 0.45);
        s.Sound(Fx("whoosh"), 0.5);
        chick.Pop(1, 0.5, at: s.Now + 0.15);
        s.Sound("Sounds/poppingBubble", 0.8, at: s.Now + 0.15);
        s.Say("crack");
        s.Sound("Sounds/cheep", 1, at: s.Now + 1.3);
        s.Settle(0.3);
        // The jump takes 0.55 s and its landing squash 0.18 s, so 0.73 s in all fits inside the
        // 0.9 s wait below.
        chick.Jump(80, 0.55, x: -170);
        s.Sound(Fx("hop"), 0.7);
        // These fades are booked ahead and end 4.8 s from here. They count towards Busy, so a
        // Settle placed soon after would wait for them; Wait and Tell do not.
        shellBottom.Hide(0.8, at: s.Now + 4);
        shellTop.Hide(0.8, at: s.Now + 4);
        s.Wait(0.9);

        // Where is mummy?
        question.Pop(1, 0.4);
        chick.Wiggle(10, 2.4, 0.8);
        s.Sound("Sounds/cheep");
        s.Tell("where", 0.2);
        question.Hide(0.3);

        // A duck waddles in: not mummy.
        duck.WalkTo(340, 3.2, 2.6, 10, 7);
        s.Wait(0.4);
        s.Say("duck");
        chick.Jump(50, 0.45, x: -60, at: s.Now + 2.4);
        s.Settle(0.4);
        duck.Squash(0.14, 0.25).Squash(0.14, 0.25, at: s.Now + 0.35).Wiggle(8, 2.2, 1.6, at: s.Now + 0.8);
        s.Tell("quack", 0.3);
        // Leaving takes 3.4 s but the clock moves on only 1 s, so the cat is already coming in on
        // the left while the duck goes out on the right.
        duck.WalkTo(1500, 3.4, 2.6, 10, 7);
        s.Wait(1.0);

        // A cat strolls in: not mummy either.
        cat.WalkTo(-390, 3.0, 2.2, 8, 3);
        chick.Face(-1);
        s.Wait(0.6);
        s.Say("cat");
        chick.Jump(50, 0.45, x: -160, at: s.Now + 2.6);
        s.Settle(0.4);
        cat.Squash(0.1, 0.3).Wiggle(6, 2.0, 1.5, at: s.Now + 0.5);
        s.Tell("meow", 0.3);
        cat.WalkTo(-1500, 3.2, 2.2, 8, 3);
        s.Wait(1.2);

        // Alone and sad.
        s.Mood("worried");
        chick.To("scale", 0.9, 0.8);
        // The tear slides from 165 down to 50 above the chick's feet and ends its fade as the
        // slide ends, both 2.1 s from now. It follows the chick, so it stays on the face during
        // the walk that starts meanwhile.
        tear.Show(0.2, at: s.Now + 0.5).To("y", 50, 1.5, "in", at: s.Now + 0.6).Hide(0.3, at: s.Now + 1.8);
        chick.WalkTo(0, 2.6, 1.6, 6, 3, at: s.Now + 0.3);
        s.Tell("sad", 0.8);

        // Here comes mummy.
        hen.WalkTo(330, 3.4, 2.0, 10, 5);
        s.Wait(0.8);
        s.Say("who");
        // Undoes the shrink to 0.9 from the sad scene. Left out, the chick would stay small for
        // the rest of the story.
        chick.To("scale", 1, 0.4, at: s.Now + 1.2);
        s.Settle(0.3);
        s.Mood("happy");
        s.Say("mommy");
        chick.Jump(120, 0.6).Jump(120, 0.6, at: s.Now + 0.75);
        sparkles.Pop(1, 0.4, at: s.Now + 0.2).Hide(0.4, at: s.Now + 1.8);
        s.Sound(Fx("boing"), 0.7);
        s.Sound(Fx("boing"), 0.7, at: s.Now + 0.75);
        s.Settle(0.4);

        // A big hug.
        chick.HopTo(185, 2, 0.42, 50);
        s.Sound(Fx("hop"), 0.6);
        s.Sound(Fx("hop"), 0.6, at: s.Now + 0.42);
        s.Wait(0.9);
        hen.Squash(0.08, 0.8);
        chick.Squash(0.1, 0.8);
        s.Sound(Fx("twinkle"), 0.8);
        foreach (var (heart, i) in hearts.Select((h, i) => (h, i)))
        {
            // Hearts start 0.2 s apart. Each pops for 0.4 s, then rises 170 from the y it was
            // added with, the first from 60 to 230, and fades over the last 0.5 s of the rise.
            double at = s.Now + 0.2 * i;
            heart.Pop(1, 0.4, at).To("y", heart.Y + 170, 2.6, "out", at: at + 0.4).Pulse(0.12, 2.6, 2, at: at + 0.4).Hide(0.5, at: at + 2.5);
        }
        s.Tell("hug", 0.4);

        // A happy dance together.
        for (int i = 0; i < 3; i++)
        {
            // A jump of 0.5 s plus its 0.18 s landing squash makes 0.68 s, which just fits the 0.7
            // s beat.
            double at = s.Now + i * 0.7;
            chick.Jump(80, 0.5, at: at);
            hen.Jump(40, 0.5, at: at);
        }
        foreach (var (note, i) in notes.Select((n, i) => (n, i)))
        {
            double at = s.Now + 0.3 * i;
            note.Pop(1, 0.35, at).Bob(25, 2.4, 1.2, at: at + 0.35).Hide(0.4, at: at + 2.6);
        }
        s.Say("happy");
        // The timeline counts a sound's start but not its length. End waits at least until this
        // clip begins, and its tail of 2.6 s is what gives the clip time to be heard.
        s.Sound("Sounds/win", 0.5, at: s.Now + 2.2);
        s.End(2.6);
        return s;
    }

    // ---- 2: playing ball, and a ball stuck in a tree ----

    static CartoonTimeline BallStory(IReadOnlyDictionary<string, CartoonLine> lines)
    {
        var s = new CartoonTimeline(2, lines);
        // The tree's foot is at -290. The ball's resting centre, G + radius = -245, is therefore
        // 45 in the tree's frame.
        const double treeX = 300, treeY = G + 10, radius = 55, small = 0.88;
        var tree = s.Add("Tree", F("tree"), H("tree"), treeX, treeY, order: 2);
        // The ball is placed from the tree's foot, so it shakes with the tree while it is caught in it.
        var ball = s.Add("Ball", F("ball"), H("ball"), -330 - treeX, G + radius - treeY, order: 20, shadow: 0.9, pivotY: 0.5, follow: tree);
        var dog = s.Add("Dog", F("dog"), H("dog"), -540, G, faces: 1, order: 12, shadow: 0.7, scale: small);
        var pig = s.Add("Pig", F("pig"), H("pig"), 1500, G, faces: -1, order: 22, shadow: 0.7, scale: small);
        var frog = s.Add("Frog", F("frog"), H("frog"), 1500, G, faces: 1, order: 24, shadow: 0.7, scale: small);
        var elephant = s.Add("Elephant", F("elephant"), H("elephant"), 1500, G, faces: -1, order: 10, shadow: 0.75, scale: 0.85);
        var stars = new[] { (-400.0, 80.0), (-60.0, 150.0), (260.0, 100.0) }
            .Select((p, i) => s.Add("Star" + (i + 1), F("star"), H("star"), p.Item1, p.Item2, order: 40, alpha: 0)).ToArray();
        var hearts = new[] { (400.0, 120.0), (520.0, 170.0) }
            .Select((p, i) => s.Add("Heart" + (i + 1), F("heart"), H("heart"), p.Item1, p.Item2, order: 41, alpha: 0)).ToArray();

        // The ball's place on the stage, in the tree's frame.
        double Bx(double x) => x - treeX;
        // Needed wherever the ball's y is set by a key, since the ball follows the tree for the
        // whole story, even when it is on the grass. Jump heights are relative and go in
        // unchanged.
        double By(double y) => y - treeY;
        // A roll along the ground: x moves, the ball turns by the distance over its radius.
        void Roll(double toX, double seconds, double? at = null)
        {
            // The start is read from the ball's last key, so rolls must be written in the order
            // they happen. Rolling right turns the ball by a negative angle: from -330 to -30 is
            // 300 units, and 300 / 55 radians is about 312.5 degrees. Both changes share one ease,
            // or the ball would seem to slip.
            double from = ball.X + treeX;
            ball.To("x", Bx(toX), seconds, "out", at).To("rot", ball.Value("rot") - (toX - from) / radius * 180 / Math.PI, seconds, "out", at);
        }
        // A bounce in place: up and down, with a bop as it lands.
        void Bounce(double height, double seconds, double at)
        {
            // Jump's own landing squash is turned off because the bounce brings its own, a little
            // stronger and shorter, timed with the sound.
            ball.Jump(height, seconds, at: at, squash: false).Squash(0.18, 0.14, at: at + seconds);
            s.Sound(Fx("bounce"), 0.8, at: at + seconds);
        }
        void Kick(CartoonFigure who, double at)
        {
            // Moves the kicker only; the caller starts the ball. The sound comes 0.2 s in, so the
            // ball's own move should begin 0.2 s after the time given here, as with 0.8 and 1.0
            // for Puppy.
            who.Squash(0.12, 0.2, at: at).Jump(25, 0.3, at: at + 0.15);
            s.Sound(Fx("kick"), 0.9, at: at + 0.2);
        }

        s.Mood("happy");
        s.Wait(0.6);
        Bounce(90, 0.55, s.Now);
        Bounce(90, 0.55, s.Now + 0.65);
        s.Tell("title");
        dog.Jump(40, 0.4).Jump(40, 0.4, at: s.Now + 0.6);
        for (int i = 0; i < 3; i++) Bounce(110, 0.55, s.Now + 0.2 + 0.65 * i);
        s.Tell("puppy", 0.3);

        // Puppy kicks it; Piggy runs in to meet it.
        pig.WalkTo(110, 2.2, 3, 10, 5);
        Kick(dog, s.Now + 0.8);
        Roll(-30, 1.4, s.Now + 1.0);
        s.Tell("kick", 0.3);

        // Froggy hops in under the tree, and Piggy turns and kicks it on.
        frog.HopTo(410, 5, 0.42, 55, at: s.Now - 1.6);
        pig.Face(1, s.Now + 0.3);
        Kick(pig, s.Now + 0.5);
        Roll(240, 1.3, s.Now + 0.7);
        s.Tell("pig", 0.3);

        // Froggy bumps it high, into the tree.
        frog.Jump(250, 0.9);
        s.Sound(Fx("boing"), 0.9);
        // The ball goes up to 460 above the tree's foot. Its last roll ended 2.0 s after the
        // previous beat began, so the "pig" line plus its 0.3 s pause must last at least that
        // long, or the timeline throws because x changes too early.
        ball.To("x", Bx(360), 0.9, "linear").To("y", By(170), 0.9, "out").To("rot", ball.Value("rot") - 260, 0.9, "linear");
        s.Sound(Fx("rustle"), 0.7, at: s.Now + 0.9);
        tree.Wiggle(2, 0.8, 3, at: s.Now + 0.9);
        s.Say("frog");
        s.Settle(0.3);

        // Stuck.
        s.Mood("worried");
        ball.Wiggle(10, 1.4, 2.5);
        dog.WalkTo(-330, 1.6, 2.5, 8, 3);
        s.Tell("stuck", 0.3);
        // Puppy, Piggy and Froggy jump 0.3 s apart in two rounds of 0.9 s. Froggy's last jump ends
        // at 0.6 + 0.9 + 0.7 = 2.2 s, which is when the two step back.
        for (int i = 0; i < 2; i++)
        {
            dog.Jump(120, 0.6, at: s.Now + i * 0.9);
            pig.Jump(90, 0.55, at: s.Now + 0.3 + i * 0.9);
            frog.Jump(200, 0.7, at: s.Now + 0.6 + i * 0.9);
        }
        // Too high: Froggy and Piggy step back.
        frog.HopTo(150, 3, 0.42, 35, at: s.Now + 2.2);
        pig.WalkTo(-70, 1.2, 2.5, 8, 3, at: s.Now + 2.2);
        s.Tell("jump", 0.8);

        // Stomp, stomp: the elephant.
        const double elephantSeconds = 4.2;
        elephant.WalkTo(470, elephantSeconds, 1.4, 6, 2);
        for (int i = 1; i <= 6; i++)
        {
            double at = s.Now + i * elephantSeconds / 6;
            s.Sound(Fx("stomp"), 0.9, at: at);
            ball.Squash(0.06, 0.12, at: at);
        }
        s.Wait(0.6);
        s.Say("elephant");
        s.Settle(0.4);

        // The elephant shakes the tree; the ball falls and bounces to rest.
        elephant.Wiggle(6, 2.2, 2.5).Squash(0.05, 0.5, at: s.Now + 0.2);
        // The ball follows the tree, so it shakes without a move of its own. The Settle below lets
        // the shaking finish first, otherwise the fall would shake as well.
        tree.Shake(18, 2.2, 7);
        s.Sound(Fx("rustle"), 0.9);
        s.Sound(Fx("rustle"), 0.9, at: s.Now + 1.1);
        s.Say("shake");
        s.Settle(0.2);
        const double fall = 1.5;
        ball.To("y", By(G + radius), fall, "bounce").To("x", Bx(250), fall, "linear").To("rot", ball.Value("rot") + 120, fall, "out");
        // These fractions are where the common bounce ease-out curve touches its end value, so the
        // sounds come at about 0.55, 1.09 and 1.36 s. They fit only while the fall uses the
        // "bounce" ease and the same duration.
        foreach (double u in new[] { 1 / 2.75, 2 / 2.75, 2.5 / 2.75 }) s.Sound(Fx("bounce"), 0.9, at: s.Now + u * fall);
        s.Wait(fall + 0.2);

        // Hooray!
        s.Mood("happy");
        dog.Jump(90, 0.55);
        pig.Jump(70, 0.5, at: s.Now + 0.15);
        frog.Jump(130, 0.6, at: s.Now + 0.3);
        // The stars pop 0.15 s apart but fade together, as their Hide time leaves out the index.
        foreach (var (star, i) in stars.Select((x, i) => (x, i)))
            star.Pop(1, 0.35, s.Now + 0.15 * i).Wiggle(15, 1.6, 1.5, at: s.Now + 0.15 * i + 0.35).Hide(0.4, at: s.Now + 2.2);
        s.Sound(Fx("twinkle"), 0.7);
        s.Tell("hooray", 0.3);

        // Everyone plays: the elephant rolls it to Puppy, Puppy lobs it to Froggy.
        s.Say("together");
        Kick(elephant, s.Now);
        Roll(-270, 1.8, s.Now + 0.2);
        s.Wait(2.1);
        Kick(dog, s.Now);
        // Up and over, landing at the front of the lawn where nobody stands in front of it.
        ball.To("x", Bx(100), 1.1, "linear", s.Now + 0.2).To("y", By(G - 70 + radius), 1.1, "linear", s.Now + 0.2)
            .Jump(260, 1.1, at: s.Now + 0.2, squash: false).To("rot", ball.Value("rot") - 300, 1.1, "linear", s.Now + 0.2);
        frog.Jump(120, 0.6, at: s.Now + 0.8);
        // The lob leaves at 0.2 s and flies for 1.1 s, so it lands at 1.3 s.
        s.Sound(Fx("bounce"), 0.8, at: s.Now + 1.3);
        s.Settle(0.4);

        // Thank you, Elephant.
        elephant.Squash(0.07, 0.35).Squash(0.07, 0.35, at: s.Now + 0.45);
        foreach (var (heart, i) in hearts.Select((h, i) => (h, i)))
        {
            double at = s.Now + 0.25 * i;
            heart.Pop(1, 0.4, at).To("y", heart.Y + 150, 2.4, "out", at: at + 0.4).Hide(0.5, at: at + 2.3);
        }
        s.Sound(Fx("twinkle"), 0.6, at: s.Now + 0.2);
        s.Say("thanks");
        s.Sound("Sounds/win", 0.5, at: s.Now + 1.8);
        s.End(2.6);
        return s;
    }

    // ---- 3: the fruit picnic, a shower and a rainbow ----

    static CartoonTimeline PicnicStory(IReadOnlyDictionary<string, CartoonLine> lines)
    {
        var s = new CartoonTimeline(3, lines);
        const double feet = G - 15;
        var rainbow = s.Add("Rainbow", F("rainbow"), H("rainbow"), -160, -140, order: 0, alpha: 0);
        var sun = s.Add("Sun", F("sun"), H("sun"), -430, 330, order: 1, pivotY: 0.5);
        // The extra picture has index 1: Picture(1) turns the cloud grey and Picture(0) turns it
        // back. The rain below follows the cloud, so its y of -410 counts down from there.
        var cloud = s.Add("Cloud", F("cloud"), H("cloud"), 1500, 290, order: 4, pivotY: 0.5, more: [F("raincloud")]);
        var rain = s.Add("Rain", F("rain"), CartoonArt.RainHeight, 0, -410, order: 3, alpha: 0, pivotY: 0.5, follow: cloud);
        var basket = s.Add("Basket", F("basket"), H("basket"), 500, feet, order: 20, shadow: 0.6);
        var umbrella = s.Add("Umbrella", F("umbrella"), H("umbrella"), 500, feet + 40, order: 60, alpha: 0);
        // Each fruit: its spot on the blanket, its spot under the umbrella (in two rows there), and how near the front it stands.
        var fruit = new (string Name, double Spot, double Huddle, int Order, bool Front)[]
        {
            ("Apple", -450, -200, 52, true), ("Banana", -290, -130, 33, false), ("Orange", -135, -60, 53, true),
            ("Grapes", 20, 10, 34, false), ("Strawberry", 175, 80, 54, true), ("Watermelon", 335, 150, 35, false),
        };
        var figures = fruit.ToDictionary(f => f.Name, f =>
        {
            // The name in lower case gives the picture, and with "_sad" added the second one, used
            // in the rain. A fruit added to the table needs both, and a height under that name.
            string pic = f.Name.ToLowerInvariant();
            // Apple, Banana and Orange have spots left of -100 and enter from the left; the other
            // three enter from the right.
            bool fromLeft = f.Spot < -100;
            return s.Add(f.Name, F(pic), H(pic), fromLeft ? -1500 : 1500, feet, order: f.Order, shadow: 0.6, more: [F(pic + "_sad")]);
        });
        var notes = new[] { (-350.0, 0.0), (-20.0, 40.0), (280.0, 10.0) }
            .Select((p, i) => s.Add("Note" + (i + 1), F("note"), H("note"), p.Item1, p.Item2, order: 70, alpha: 0)).ToArray();
        var sparkles = s.Add("Sparkles", F("sparkles"), H("sparkles"), 360, 60, order: 71, alpha: 0);

        void Hops(string name, double to, int hops, double height = 50, double? at = null, double? y = null)
        {
            // The 0.42 s hop length is also the spacing of the sounds below, so the two must
            // change together. HopTo turns the fruit to face its way.
            figures[name].HopTo(to, hops, 0.42, height, at, y);
            for (int i = 0; i < hops; i++) s.Sound(Fx("hop"), 0.45, at: (at ?? s.Now) + i * 0.42);
        }

        s.Mood("calm");
        s.Wait(0.6);
        s.Aside(() => sun.Pulse(0.05, 14, 0.5));
        s.Tell("title", 0.3);

        // One by one they come to the blanket.
        Hops("Apple", -450, 5);
        s.Tell("apple", 0.3);
        figures["Banana"].WalkTo(-290, 3.0, 2.4, 10, 6);
        Hops("Strawberry", 175, 6, 45, s.Now + 0.4);
        s.Say("banana");
        s.Settle(0.3);
        Hops("Grapes", 20, 6);
        // Orange rolls instead of hopping. -720 degrees is two whole turns, so it stops upright,
        // and x and rot share time and ease to look like one motion.
        figures["Orange"].To("x", -135, 2.6, "out").To("rot", -720, 2.6, "out");
        s.Say("grapes");
        s.Settle(0.3);
        var melon = figures["Watermelon"];
        // Changing x with To does not turn a figure as WalkTo and HopTo do, so the melon is faced
        // left by hand. Its three jumps, 0.8 s apart, fill the 2.4 s slide.
        melon.Face(-1);
        melon.To("x", 335, 2.4, "linear");
        for (int i = 0; i < 3; i++)
        {
            melon.Jump(70, 0.7, at: s.Now + i * 0.8);
            s.Sound(Fx("boing"), 0.6, at: s.Now + i * 0.8);
        }
        s.Say("watermelon");
        s.Settle(0.3);

        // A song and a dance.
        s.Mood("happy");
        // A wave along the row: the sixth fruit starts 0.75 s after the first and lands at 1.2 s,
        // before the next round begins at 1.3 s.
        for (int round = 0; round < 2; round++)
            foreach (var (f, i) in fruit.Select((f, i) => (f, i)))
                figures[f.Name].Jump(60, 0.45, at: s.Now + round * 1.3 + i * 0.15);
        foreach (var (note, i) in notes.Select((n, i) => (n, i)))
        {
            double at = s.Now + 0.3 * i;
            note.Pop(1, 0.35, at).Bob(25, 2.4, 1.2, at: at + 0.35).Hide(0.4, at: at + 2.6);
        }
        s.Say("dance");
        s.Settle(0.4);

        // A grey cloud, and rain.
        s.Mood("worried");
        cloud.To("x", -60, 3.0, "out");
        sun.To("alpha", 0.35, 2.5, "linear", at: s.Now + 0.5);
        s.Sound(Fx("whoosh"), 0.4);
        s.Wait(2.6);
        cloud.Picture(1);
        // Kept because the rain's sound can be laid out only once its end is known. The loop after
        // Hide steps from here by RainSeconds - 1.4, so neighbouring clips overlap by 1.4 s; the
        // step must stay above zero or the loop would not end. Adding sounds late is fine, as they
        // are sorted by time when written.
        double rainFrom = s.Now;
        rain.Show(0.8);
        // Booked for 40 s, more than the scene is meant to need, since the rain's end depends on
        // the spoken lines. Aside keeps those 40 s out of Busy, or the next Settle would wait for
        // them.
        s.Aside(() => rain.Fall(650, CartoonArt.RainPeriod, 40));
        s.Tell("cloud", 0.3);
        foreach (var (f, i) in fruit.Select((f, i) => (f, i)))
        {
            figures[f.Name].Picture(1, s.Now + 0.1 * i).Shake(5, 2.2, 9, at: s.Now + 0.1 * i);
        }
        s.Tell("wet", 0.3);

        // The umbrella in the basket.
        basket.Wiggle(8, 1.0, 3);
        s.Say("basket");
        // The umbrella has been invisible at the basket's x of 500. It opens 1.6 s into the line
        // and glides to -40 as it grows, so it seems to come out of the basket.
        double open = s.Now + 1.6;
        umbrella.Pop(1, 0.6, open).To("x", -40, 0.9, "out", at: open);
        s.Sound("Sounds/poppingBubble", 0.9, at: open);
        s.Sound(Fx("whoosh"), 0.6, at: open + 0.1);
        s.Settle(0.3);
        foreach (var (f, i) in fruit.Select((f, i) => (f, i)))
        {
            // Fruit set off 0.25 s apart. Two hops take 0.84 s, so each cheerful picture returns
            // as its fruit lands. Front fruit also go 70 lower, which makes the second row.
            double at = s.Now + 0.25 * i;
            Hops(f.Name, f.Huddle, 2, 40, at, f.Front ? feet - 70 : feet);
            figures[f.Name].Picture(0, at + 0.84);
        }
        s.Say("under");
        s.Settle(0.3);

        // The sun again, and a rainbow.
        s.Mood("happy");
        rain.Hide(1.0);
        // The shower's sound, clip after clip, the last fading out as the rain stops.
        for (double at = rainFrom; at <= s.Now - 3.0; at += CartoonSound.RainSeconds - 1.4) s.Sound(Fx("rain"), 0.8, at: at);
        // The cloud sets off at 0.6 s with its slow "in" ease, and the rain that follows it has
        // faded out by 1.0 s, before it is carried far.
        cloud.Picture(0, s.Now + 0.6).To("x", -1500, 3.5, "in", at: s.Now + 0.6);
        sun.To("alpha", 1, 1.5, "linear", at: s.Now + 0.8);
        s.Aside(() => sun.Pulse(0.06, 10, 0.6, at: s.Now + 2.4));
        rainbow.Show(1.6, at: s.Now + 1.4);
        s.Sound(Fx("twinkle"), 0.8, at: s.Now + 1.4);
        sparkles.Pop(1, 0.4, s.Now + 1.6).Hide(0.5, at: s.Now + 3.4);
        s.Wait(1.2);
        s.Tell("rainbow", 0.3);

        // The umbrella folds away and everyone dances.
        umbrella.To("scale", 0.05, 0.6, "in").To("x", 500, 0.6, "in").Hide(0.2, at: s.Now + 0.5);
        s.Sound(Fx("whoosh"), 0.5);
        s.Wait(0.7);
        // Back to their spots on the blanket, and a dance.
        foreach (var (f, i) in fruit.Select((f, i) => (f, i)))
        {
            // Passing feet as y brings the front row back up from 70 lower. The last fruit lands
            // at 0.5 + 0.84 = 1.34 s, before the dance starts at 1.5 s, where every second fruit
            // jumps 0.2 s later.
            Hops(f.Name, f.Spot, 2, 45, s.Now + 0.1 * i, feet);
            for (int k = 0; k < 3; k++)
                figures[f.Name].Jump(70, 0.45, at: s.Now + 1.5 + k * 0.7 + (i % 2) * 0.2);
        }
        s.Say("happy");
        s.Sound("Sounds/win", 0.5, at: s.Now + 1.6);
        s.End(2.8);
        return s;
    }
}
