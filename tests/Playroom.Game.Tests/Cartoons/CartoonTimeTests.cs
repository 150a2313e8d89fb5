/*
 * Checks what a cartoon shows or plays at a given time: actor poses, curtain, music level,
 * narration clips, and the key channels and moves underneath. The stage tests read a JSON script
 * from a constant through CartoonFixture, hand Evaluate an array with a pose for each actor, and
 * read it back in the actors' order. Channels and moves are also built directly, without a script.
 * The expected numbers follow from the keys, so changing a key means working out its cases again.
 */
using Playroom.Game.Cartoons;

namespace Playroom.Game.Tests.Cartoons;

/// <summary>What the stage shows at a time: a pure function of the time and the screen's width.</summary>
public class CartoonTimeTests
{
    /// <summary>
    /// A walker crossing the stage (a walk, a turn, a change of picture, a jump), a hat on its
    /// head, a runner coming in from the wings, two lines of narration.
    /// </summary>
    const string Stage = """
    {
      "format": 1, "number": 9, "title": { "en": "Test" }, "poster": "p", "length": 10, "fadeIn": 1, "fadeOut": 2,
      "stage": { "picture": "s", "inner": 700, "outer": 1500 },
      "music": { "clip": "m", "volume": 0.2, "duck": 0.5 },
      "actors": [
        { "name": "Walker", "pictures": ["a", "b"], "height": 200, "faces": 1, "shadow": 0.5,
          "x": [{ "t": 0, "v": -400 }, { "t": 4, "v": 400 }], "y": [{ "t": 0, "v": -300 }],
          "face": [{ "t": 0, "v": 1 }, { "t": 5, "v": -1, "ease": "step" }],
          "pic": [{ "t": 0, "v": 0 }, { "t": 6, "v": 1, "ease": "step" }],
          "moves": [
            { "kind": "jump", "from": 6, "to": 7, "height": 100 },
            { "kind": "walk", "from": 0, "to": 4, "height": 20, "rate": 2, "tilt": 5 }
          ] },
        { "name": "Hat", "pictures": ["h"], "height": 50, "follow": "Walker",
          "x": [{ "t": 0, "v": 10 }], "y": [{ "t": 0, "v": 200 }] },
        { "name": "Runner", "pictures": ["r"], "height": 100, "faces": -1,
          "x": [{ "t": 0, "v": -1500 }, { "t": 2, "v": 0, "ease": "inOut" }],
          "alpha": [{ "t": 0, "v": 0 }, { "t": 1, "v": 1 }],
          "rot": [{ "t": 0, "v": 0 }, { "t": 2, "v": -90, "ease": "out" }] }
      ],
      "sounds": [{ "t": 3, "clip": "fx" }],
      "narration": [{ "t": 1, "clips": { "en": "e1", "zh": "z1" } }, { "t": 5, "clips": { "en": "e2" } }]
    }
    """;

    const float Narrow = 720f, Wide = 1260f;

    /// <summary>
    /// An x within the stage's inner 700 stands as written; beyond it the cases fit a linear
    /// stretch that puts outer 1500 at the half width plus 360. At 1 s the Runner is halfway, at
    /// -750: 50 past 700, where 800 units now span 1080 - 700 = 380, so 700 + 50 × 380 / 800 =
    /// 723.75. The Hat adds its own (10, 200) to the Walker's moved place but takes over neither
    /// tilt nor flip.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool, int> Poses() => new()
    {
        // actor, time, half screen width, x, y, rotation, flipped, picture
        { "Walker", 0f, Narrow, -400f, -300f, 0f, false, 0 },
        // A quarter into the first step: a quarter of the way along the bob, at its top, swaying.
        { "Walker", 0.25f, Narrow, -350f, -280f, 5f, false, 0 },
        // Between two steps, both feet on the ground.
        { "Walker", 2f, Narrow, 0f, -300f, 0f, false, 0 },
        // Past its last key it stays; it has turned round.
        { "Walker", 5.5f, Narrow, 400f, -300f, 0f, true, 0 },
        // The top of the jump, with the other picture.
        { "Walker", 6.5f, Narrow, 400f, -200f, 0f, true, 1 },
        { "Walker", 8f, Wide, 400f, -300f, 0f, true, 1 },
        // The hat rides on the walker.
        { "Hat", 0.25f, Narrow, -340f, -80f, 0f, false, 0 },
        { "Hat", 6.5f, Narrow, 410f, 0f, 0f, false, 0 },
        // The runner starts just past the edge of the screen, narrow or wide, and eases in.
        { "Runner", 0f, Narrow, -1080f, 0f, 0f, false, 0 },
        { "Runner", 0f, Wide, -1620f, 0f, 0f, false, 0 },
        { "Runner", 1f, Narrow, -723.75f, 0f, -67.5f, false, 0 },
        { "Runner", 2f, Wide, 0f, 0f, -90f, false, 0 },
        { "Runner", 9f, Wide, 0f, 0f, -90f, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void An_actor_stands_where_its_keys_and_moves_put_it(string actor, float time, float halfWidth, float x, float y, float rotation, bool flipped, int picture)
    {
        var cartoon = CartoonFixture.Read(Stage);
        var poses = new ActorPose[cartoon.Actors.Length];
        cartoon.Evaluate(time, halfWidth, poses);
        // Poses come back in the order of the actors; a misspelt name gives -1 and an index error.
        var pose = poses[Array.FindIndex(cartoon.Actors, a => a.Name == actor)];
        Assert.Equal(x, pose.Position.X, 0.05f);
        Assert.Equal(y, pose.Position.Y, 0.05f);
        Assert.Equal(rotation, pose.Rotation, 0.05f);
        Assert.Equal(flipped, pose.FlipX);
        Assert.Equal(picture, pose.Picture);
    }

    [Fact]
    public void A_jump_stretches_while_fast_stays_round_at_the_top_and_leaves_its_shadow_on_the_ground()
    {
        var cartoon = CartoonFixture.Read(Stage);
        var poses = new ActorPose[cartoon.Actors.Length];

        // Halfway through the jump the vertical speed is zero, so no stretch is left, while the
        // ground stays at -300 under the actor.
        cartoon.Evaluate(6.5f, Narrow, poses);
        Assert.Equal(1f, poses[0].Scale.X, 1e-4f);
        Assert.Equal(1f, poses[0].Scale.Y, 1e-4f);
        Assert.Equal(-300f, poses[0].Ground.Y, 1e-3f);
        // 100 up: the shadow smaller and fainter than on the ground.
        Assert.Equal(0.5f * (1f - 0.5f * 100f / 600f), poses[0].ShadowScale, 1e-4f);
        Assert.True(poses[0].ShadowAlpha < 1f);

        // At nine tenths of the jump the parabola gives 36 up, so y is -264. The stretch is
        // 0.0576: height 1.0576, and width less 0.7 of that, about 0.9597.
        cartoon.Evaluate(6.9f, Narrow, poses);
        float stretch = 0.12f * 0.8f * 0.6f;
        Assert.Equal(1f + stretch, poses[0].Scale.Y, 1e-4f);
        Assert.Equal(1f - 0.7f * stretch, poses[0].Scale.X, 1e-4f);
        Assert.Equal(-300f + 4f * 100f * 0.9f * 0.1f, poses[0].Position.Y, 1e-2f);
    }

    [Fact]
    public void The_same_time_shows_the_same_stage_whatever_came_before()
    {
        var cartoon = CartoonFixture.Read(Stage);
        var direct = new ActorPose[cartoon.Actors.Length];
        var stepped = new ActorPose[cartoon.Actors.Length];
        cartoon.Evaluate(6.3f, Narrow, direct);
        // Goes through a later time, the start and a middle time first, so anything left over in
        // the array or the cartoon would show as a difference.
        foreach (float t in new[] { 9f, 0f, 3.3f, 6.3f }) cartoon.Evaluate(t, Narrow, stepped);
        Assert.Equal(direct, stepped);
    }

    /// <summary>
    /// The fade in takes 1 s and the fade out the last 2 of 10, so at 9 s the curtain is (9 - 8) /
    /// 2 = 0.5 dark. Before the start it is held at 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(8f, 0f)]
    [InlineData(9f, 0.5f)]
    [InlineData(10f, 1f)]
    public void The_curtain_fades_up_at_the_start_and_down_at_the_end(float time, float dark)
        => Assert.Equal(dark, CartoonFixture.Read(Stage).CurtainAt(time), 1e-4f);

    /// <summary>
    /// The lines start at 1 and 5 s and the array gives their lengths, so speech covers 1 to 3 and
    /// 5 to 6.5. The dip begins ahead of a line and ends after it: 0.175 s before 1 and 0.175 s
    /// after 3 the share is halfway to the duck of 0.5, at 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.825f, 0.75f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(3f, 0.5f)]
    [InlineData(3.175f, 0.75f)]
    [InlineData(4f, 1f)]
    [InlineData(5.2f, 0.5f)]
    public void The_music_dips_while_the_narrator_speaks(float time, float share)
        => Assert.Equal(share, CartoonFixture.Read(Stage).DuckAt(time, [2f, 1.5f]), 1e-3f);

    /// <summary>
    /// The fallback is decided line by line: the second line has only an English clip, so zh mixes
    /// z1 with e2.
    /// </summary>
    [Theory]
    [InlineData("en", "e1", "e2")]
    [InlineData("zh", "z1", "e2")]
    [InlineData("es", "e1", "e2")]
    public void A_line_is_spoken_in_the_chosen_language_or_else_in_English(string language, string first, string second)
    {
        var lines = CartoonFixture.Read(Stage).Narration;
        Assert.Equal([first, second], lines.Select(l => l.ClipFor(language)));
    }

    /// <summary>
    /// A key's ease shapes the way into it from the key before. Halfway, In has gone 0.5² = 0.25 of
    /// the way, Out 1 - 0.5² = 0.75; Step keeps the old value, 10 at 2.9, until its own time.
    /// </summary>
    public static TheoryData<Key[], float, float> ChannelCases() => new()
    {
        { [new(0, 0), new(1, 10, KeyEase.InOut), new(3, 20, KeyEase.Step)], -1f, 0f },
        { [new(0, 0), new(1, 10, KeyEase.InOut), new(3, 20, KeyEase.Step)], 0.5f, 5f },
        { [new(0, 0), new(1, 10, KeyEase.InOut), new(3, 20, KeyEase.Step)], 2.9f, 10f },
        { [new(0, 0), new(1, 10, KeyEase.InOut), new(3, 20, KeyEase.Step)], 3f, 20f },
        { [new(0, 0), new(2, 100, KeyEase.In)], 1f, 25f },
        { [new(0, 0), new(2, 100, KeyEase.Out)], 1f, 75f },
        { [new(0, 0), new(2, 100, KeyEase.Bounce)], 1f, 76.5625f },
        // Two keys at one time: from then on the later one holds.
        { [new(0, 0), new(1, 5), new(1, 9), new(2, 9)], 1f, 9f },
        { [], 3f, 7f },
    };

    /// <summary>
    /// The 7 is what a channel without keys gives, whatever the time.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChannelCases))]
    public void A_value_travels_between_its_keys_with_their_ease(Key[] keys, float time, float value)
        => Assert.Equal(value, new Channel(keys, 7f).At(time), 1e-3f);

    [Fact]
    public void A_stepped_value_holds_until_its_next_key()
    {
        var picture = new Channel([new(0, 0), new(2, 3), new(4, 1)], 0f, stepped: true);
        Assert.Equal([0f, 0f, 3f, 3f, 1f], new[] { 0f, 1.99f, 2f, 3.5f, 9f }.Select(picture.At));
    }

    /// <summary>
    /// After the kind come start, end, height and, where given, rate and tilt. Wiggle, shake, pulse
    /// and bob follow sin(2π × rate × t): a shake of rate 2 at 0.625 s is at sin(2.5π) = 1, its
    /// full 8. The cases fit a swell over the first 0.15 s and a fade over the last, so 0.05 s from
    /// either end a third is left. A fall at 0.25 s has gone 150, which wraps to 30.
    /// </summary>
    public static TheoryData<Move, float, float, float, float, float, float> Moves() => new()
    {
        // move, time, then what it adds: dx, lift, width factor, height factor, rotation
        { new(MoveKind.Squash, 0, 1, 0.2f), 0.5f, 0f, 0f, 1.16f, 0.8f, 0f },
        { new(MoveKind.Squash, 0, 1, 0.2f), 1f, 0f, 0f, 1f, 1f, 0f },
        { new(MoveKind.Wiggle, 0, 2, 10f, 1f), 0.25f, 0f, 0f, 1f, 1f, 10f },
        // Near its start an oscillation is still coming in.
        { new(MoveKind.Wiggle, 0, 2, 10f, 1f), 0.05f, 0f, 0f, 1f, 1f, 10f * MathF.Sin(0.1f * MathF.PI) / 3f },
        { new(MoveKind.Shake, 0, 2, 8f, 2f), 0.625f, 8f, 0f, 1f, 1f, 0f },
        { new(MoveKind.Shake, 0, 2, 8f, 2f), 0.375f, -8f, 0f, 1f, 1f, 0f },
        { new(MoveKind.Pulse, 0, 2, 0.1f, 1f), 0.25f, 0f, 0f, 1.1f, 1.1f, 0f },
        { new(MoveKind.Bob, 0, 2, 30f, 0.5f), 0.5f, 0f, 30f, 1f, 1f, 0f },
        // Near its end too.
        { new(MoveKind.Bob, 0, 2, 30f, 0.5f), 1.95f, 0f, 30f * MathF.Sin(1.95f * MathF.PI) / 3f, 1f, 1f, 0f },
        // Rain slides down and wraps round every 120 units.
        { new(MoveKind.Fall, 0, 10, 120f, 600f), 0.1f, 0f, -60f, 1f, 1f, 0f },
        { new(MoveKind.Fall, 0, 10, 120f, 600f), 0.25f, 0f, -30f, 1f, 1f, 0f },
        { new(MoveKind.Jump, 2, 3, 50f), 3f, 0f, 0f, 1f, 1f, 0f },
        { new(MoveKind.Walk, 0, 1, 20f, 2f, 6f), 0.75f, 0f, 20f, 1f, 1f, -6f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_adds_its_motion_at_a_time(Move move, float time, float dx, float lift, float sx, float sy, float rotation)
    {
        // Offsets begin at 0 and factors at 1, the values that change nothing, so what is left
        // afterwards is the move's own share.
        float x = 0, up = 0, w = 1, h = 1, turn = 0;
        Assert.True(move.Covers(time));
        move.Apply(time, ref x, ref up, ref w, ref h, ref turn);
        Assert.Equal(dx, x, 1e-3f);
        Assert.Equal(lift, up, 1e-3f);
        Assert.Equal(sx, w, 1e-4f);
        Assert.Equal(sy, h, 1e-4f);
        Assert.Equal(rotation, turn, 1e-3f);
    }

    /// <summary>
    /// At 1 s one move ends and the other starts; one of them at least must cover it, so that no
    /// instant is lost between neighbours.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, false)]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(2.01f, false)]
    public void A_move_lasts_from_its_start_to_its_end(float time, bool covers)
        => Assert.Equal(covers, new Move(MoveKind.Shake, 1, 2, 8f, 2f).Covers(time) || new Move(MoveKind.Shake, 0, 1, 8f, 2f).Covers(time));

    const string Props = """
    {
      "format": 1, "length": 10, "stage": { "picture": "s" },
      "actors": [
        { "name": "Ball", "pictures": ["b"], "height": 100, "pivot": [0.5, 0.5], "shadow": 0.8,
          "x": [{ "t": 0, "v": 100 }], "y": [{ "t": 0, "v": -250 }],
          "alpha": [{ "t": 0, "v": 1 }, { "t": 2, "v": 0 }], "pic": [{ "t": 0, "v": 5 }] },
        { "name": "Sticker", "pictures": ["s"], "height": 40, "follow": "Ball",
          "x": [{ "t": 0, "v": 0 }], "y": [{ "t": 0, "v": 60 }] }
      ]
    }
    """;

    [Fact]
    public void A_round_thing_casts_its_shadow_at_its_foot_and_a_follower_fades_with_its_leader()
    {
        var cartoon = CartoonFixture.Read(Props);
        var poses = new ActorPose[2];
        cartoon.Evaluate(1f, Narrow, poses);
        var (ball, sticker) = (poses[0], poses[1]);
        // The pivot is halfway up a height of 100, so the foot is 50 below y: -250 - 50 = -300.
        Assert.Equal(-300f, ball.Ground.Y, 1e-3f);
        Assert.Equal(0.8f, ball.ShadowScale, 1e-4f);
        Assert.Equal(0.5f, ball.Alpha, 1e-4f);
        Assert.Equal(0.5f, ball.ShadowAlpha, 1e-4f);
        // A picture number past the last picture shows the last.
        Assert.Equal(0, ball.Picture);
        Assert.Equal(new System.Numerics.Vector2(100f, -190f), sticker.Position);
        Assert.Equal(0.5f, sticker.Alpha, 1e-4f);
        // An actor with no shadow entry casts none, even when its leader does.
        Assert.Equal(0f, sticker.ShadowScale);
        Assert.Equal(0f, sticker.ShadowAlpha);
    }
}
