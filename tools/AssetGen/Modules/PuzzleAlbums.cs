/*
 * Holds the level tables of both puzzle modes and the rules that turn a classic level number into
 * a piece count and a mask. PuzzleClassic paints the pictures from Classic, and PuzzleCatalog
 * walks ColorBlock and Classic to write names and asset paths. Neither table stores a number: a
 * theme or level is numbered by its place in its array, counted from 1, so reordering lines
 * changes which files belong to which level. ClassicPieces takes such a 1-based number and
 * MaskName takes its result; level 5 gives 9 pieces and then "Mask3".
 */
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// What the puzzle albums hold: the colour-block figures (OpenMoji code, part count) and the
/// classic jigsaw scenes, theme by theme. Edit a line here to change a level.
/// </summary>
public static class PuzzleAlbums
{
    /// <summary>A colour-block level: the figure and how many parts to cut it into.</summary>
    public sealed record CbLevel(string Name, string Code, int Parts);

    /// <summary>
    /// A colour-block theme. PuzzleCatalog writes its Name and numbers Levels from 1 to build each
    /// level's folder. A level's Parts decides how many piece files must exist beside figure.json
    /// and pic.png: Elephant has 3 parts, so piece1.png to piece3.png are expected, five files in
    /// all. Icon takes the same kind of hex code as a figure. Record equality compares Levels by
    /// reference, so two themes with identical lines in separate arrays are not equal.
    /// </summary>
    public sealed record CbTheme(string Name, string Icon, SKColor Color, CbLevel[] Levels);

    /// <summary>The setting a classic picture is painted in.</summary>
    public enum Backdrop { Meadow, Farmyard, Pond, Reef, DeepSea, SeaSurface, Road, Town, Sky, Rails, Space, Savanna, Jungle, Bamboo }

    /// <summary>
    /// A figure in a classic picture: centre and size in picture pixels; <c>Ground</c> gives it a
    /// soft shadow where it stands.
    /// </summary>
    public sealed record Actor(string Code, float X, float Y, float Size, float Rotate = 0, bool Flip = false, bool Ground = false);

    /// <summary>
    /// A classic picture. Backdrop picks the painter, and Actors are drawn in array order, so a
    /// later figure covers an earlier one where they overlap. Seed feeds the random generator that
    /// scatters clouds, flowers and the like: seed 11 becomes 11 * 7919 + 17 = 87126. Two levels
    /// with the same backdrop and seed get the same scattered scenery, so give a new level a seed
    /// of its own. Name goes into the catalog but not into the file path, so renaming a level
    /// leaves its picture where it is.
    /// </summary>
    public sealed record ClassicLevel(string Name, Backdrop Backdrop, Actor[] Actors, int Seed = 0);

    /// <summary>
    /// A classic theme. A level's place in Levels sets its difficulty as well as its number: the
    /// first two get 4 pieces, the next two 6, the next two 9, and later ones 16. Moving the fifth
    /// level to seventh place therefore changes its mask from Mask3 to Mask4 and its picture path
    /// from l5 to l7, so the pictures must be painted again after a move. A ninth level would still
    /// be accepted and get 16 pieces.
    /// </summary>
    public sealed record ClassicTheme(string Name, string Icon, SKColor Color, ClassicLevel[] Levels);

    /// <summary>Pieces per classic level: two levels each of 4, 6, 9 and 16 pieces.</summary>
    public static int ClassicPieces(int level) => level switch { 1 or 2 => 4, 3 or 4 => 6, 5 or 6 => 9, _ => 16 };

    /// <summary>The mask for a piece count, named as the board expects.</summary>
    public static string MaskName(int pieces) => pieces switch { 4 => "Mask1", 6 => "Mask2", 9 => "Mask3", _ => "Mask4" };

    /// <summary>
    /// Array order is the numbering: Wild animals is theme 1 and Toys is theme 7. PuzzleCatalog
    /// demands that Cake.Theme be the number right after the last theme here, so adding or removing
    /// a theme means changing Cake.Theme too, or the catalog step throws. Within a theme the part
    /// counts rise from level to level, starting at 3, which makes later levels harder. After
    /// raising a count, run the colour-block generator before the catalog; the catalog looks for
    /// each numbered piece and stops if one is missing.
    /// </summary>
    public static readonly CbTheme[] ColorBlock =
    [
        new("Wild animals", "1F981", Palette.Teal,
        [
            new("Elephant", "1F418", 3),
            new("Monkey", "1F435", 4),
            new("Panda", "1F43C", 5),
            new("Sloth", "1F9A5", 6),
            new("Raccoon", "1F99D", 7),
            new("Fox", "1F98A", 8),
            new("Lion", "1F981", 9),
            new("Tiger", "1F42F", 10),
        ]),
        new("Farm", "1F42E", Palette.Green,
        [
            new("Pig", "1F416", 3),
            new("Horse", "1F40E", 4),
            new("Cow", "1F42E", 5),
            new("Ram", "1F40F", 6),
            new("Sunflower", "1F33B", 7),
            new("Nest", "1FABA", 8),
            new("Poodle", "1F429", 9),
            new("Houses", "1F3D8", 10),
        ]),
        new("Sea", "1F420", Palette.Blue,
        [
            new("Whale", "1F40B", 3),
            new("Dolphin", "1F42C", 4),
            new("Blowfish", "1F421", 5),
            new("Jellyfish", "1FABC", 6),
            new("Fish", "1F420", 7),
            new("Lobster", "1F99E", 8),
            new("Turtle", "1F422", 10),
            new("Island", "1F3DD", 12),
        ]),
        new("Vehicles", "1F696", Palette.Red,
        [
            new("Airplane", "2708", 3),
            new("Plane", "1F6E9", 4),
            new("Tractor", "1F69C", 5),
            new("Rocket", "1F680", 6),
            new("Tram", "1F68A", 7),
            new("PoliceCar", "1F694", 8),
            new("RailwayCar", "1F683", 10),
            new("CableCar", "1F6A0", 11),
        ]),
        new("Garden", "1F34E", Palette.Yellow,
        [
            new("Apple", "1F34E", 3),
            new("Carrot", "1F955", 4),
            new("Cherries", "1F352", 5),
            new("Mushroom", "1F344", 6),
            new("PeaPod", "1FADB", 7),
            new("Lotus", "1FAB7", 8),
            new("PottedPlant", "1FAB4", 10),
            new("Grapes", "1F347", 12),
        ]),
        new("Yummy", "1F366", Palette.Pink,
        [
            new("Candy", "1F36C", 3),
            new("Honey", "1F36F", 4),
            new("Custard", "1F36E", 5),
            new("Sandwich", "1F96A", 6),
            new("IceCream", "1F368", 7),
            new("Pancakes", "1F95E", 8),
            new("SoftIceCream", "1F366", 9),
            new("Hamburger", "1F354", 11),
        ]),
        new("Toys", "1F9F8", Palette.Purple,
        [
            new("Balloon", "1F388", 3),
            new("Kite", "1FA81", 4),
            new("Unicorn", "1F984", 5),
            new("Rainbow", "1F308", 6),
            new("TeddyBear", "1F9F8", 7),
            new("NestingDolls", "1FA86", 8),
            new("Gift", "1F381", 10),
            new("Castle", "1F3F0", 12),
        ]),
    ];

    /// <summary>
    /// Positions are in the 512 × 512 picture with y growing downwards, and Size is the longer
    /// visible side. The last shell in Crab, at (465, 470) with size 60, stays within 435 to 495
    /// across and 440 to 500 down. List figures from back to front: in FireEngine the engine 1F692
    /// comes before 1F408, so the latter is painted over it. Seeds differ from level to level, with
    /// the tens digit following the theme and the units digit the level. Reordering themes or
    /// levels renames the pictures, which then have to be painted again before the catalog is
    /// built.
    /// </summary>
    public static readonly ClassicTheme[] Classic =
    [
        new("Farm friends", "1F404", Palette.Green,
        [
            new("Cow", Backdrop.Meadow, [new("1F333", 425, 245, 120, Ground: true), new("1F404", 240, 350, 340, Ground: true), new("1F98B", 420, 110, 60)], 11),
            new("Pig", Backdrop.Farmyard, [new("1F33B", 60, 315, 120), new("1F416", 265, 370, 330, Ground: true), new("1F424", 440, 450, 80, Flip: true, Ground: true)], 12),
            new("Hen", Backdrop.Meadow, [new("1F3E1", 410, 235, 150, Ground: true), new("1F414", 210, 320, 280, Ground: true), new("1F95A", 370, 450, 60, Ground: true), new("1F423", 450, 435, 80, Ground: true)], 13),
            new("Sheep", Backdrop.Meadow, [new("1F333", 95, 225, 130, Ground: true), new("1F411", 280, 350, 330, Ground: true), new("1F41D", 440, 120, 60)], 14),
            new("Horse", Backdrop.Farmyard, [new("1F3E0", 430, 225, 120, Ground: true), new("1F40E", 240, 340, 350, Flip: true, Ground: true), new("1F98B", 90, 110, 60)], 15),
            new("Rabbit", Backdrop.Meadow, [new("1F955", 420, 440, 100, Rotate: 20), new("1F407", 230, 340, 310, Ground: true), new("1F344", 70, 440, 80, Ground: true), new("1F98B", 410, 130, 60)], 16),
            new("Duck", Backdrop.Pond, [new("1F986", 230, 300, 290, Ground: true), new("1F424", 380, 420, 80, Ground: true), new("1F424", 455, 440, 70, Ground: true), new("1FAB7", 110, 445, 80), new("1F41E", 440, 110, 50), new("1F98B", 120, 120, 55)], 17),
            new("Tractor", Backdrop.Farmyard, [new("1F3E1", 100, 235, 130, Ground: true), new("1F333", 440, 230, 110, Ground: true), new("1F69C", 250, 355, 330, Flip: true, Ground: true), new("1F415", 445, 440, 100, Ground: true), new("1F414", 75, 445, 80, Ground: true), new("1F426", 300, 110, 50, Flip: true)], 18),
        ]),
        new("Under the sea", "1F420", Palette.Blue,
        [
            new("Fish", Backdrop.Reef, [new("1FAB8", 440, 410, 150, Ground: true), new("1F420", 235, 250, 320), new("1F41F", 430, 115, 90, Flip: true)], 21),
            new("Octopus", Backdrop.Reef, [new("1F41A", 75, 455, 70, Ground: true), new("1F419", 256, 290, 330), new("1F41A", 450, 460, 60, Rotate: -20, Ground: true)], 22),
            new("Turtle", Backdrop.DeepSea, [new("1F41F", 95, 105, 90), new("1F422", 256, 285, 350), new("1F420", 430, 440, 100, Flip: true)], 23),
            new("Whale", Backdrop.DeepSea, [new("1F40B", 235, 250, 330), new("1F42C", 420, 420, 130, Flip: true), new("1F41F", 90, 445, 80)], 24),
            new("Crab", Backdrop.Reef, [new("1FAB8", 70, 360, 130, Ground: true), new("1F980", 275, 370, 320, Ground: true), new("1F41A", 465, 470, 60, Ground: true), new("1F420", 400, 120, 100)], 25),
            new("Jellyfish", Backdrop.DeepSea, [new("1FABC", 120, 150, 140), new("1FABC", 280, 285, 270), new("1FABC", 440, 420, 130), new("1F41F", 420, 110, 90, Flip: true)], 26),
            new("Dolphin", Backdrop.SeaSurface, [new("1F6F6", 420, 300, 110), new("1F42C", 230, 330, 330, Rotate: -12), new("1F40B", 440, 450, 100, Flip: true), new("1F426", 120, 120, 60, Flip: true), new("1F426", 190, 90, 45, Flip: true)], 27),
            new("Blowfish", Backdrop.Reef, [new("1FAB8", 455, 395, 140, Ground: true), new("1F99E", 80, 415, 130, Rotate: -25, Ground: true), new("1F421", 250, 245, 290), new("1F420", 420, 105, 90, Flip: true), new("1F41A", 300, 470, 55, Ground: true), new("1F41F", 90, 120, 70)], 28),
        ]),
        new("Things that go", "1F697", Palette.Red,
        [
            new("Car", Backdrop.Road, [new("1F333", 80, 255, 120, Ground: true), new("1F333", 440, 250, 100, Ground: true), new("1F697", 256, 410, 350, Ground: true)], 31),
            new("Bus", Backdrop.Town, [new("1F68F", 450, 300, 130, Ground: true), new("1F68C", 235, 420, 370, Ground: true), new("1F6A6", 55, 300, 110, Ground: true)], 32),
            new("Airplane", Backdrop.Sky, [new("2708", 250, 250, 330), new("1F681", 425, 415, 120, Flip: true), new("1F388", 80, 400, 100)], 33),
            new("Train", Backdrop.Rails, [new("1F332", 440, 260, 110, Ground: true), new("1F332", 70, 270, 90, Ground: true), new("1F682", 256, 370, 370, Ground: true)], 34),
            new("Sailboat", Backdrop.SeaSurface, [new("26F5", 250, 235, 300), new("1F6F6", 430, 440, 120), new("1F42C", 90, 445, 110), new("1F426", 420, 110, 55, Flip: true)], 35),
            new("Rocket", Backdrop.Space, [new("1FA90", 420, 110, 120), new("1F680", 240, 280, 320), new("1F6F8", 420, 415, 120, Rotate: -10), new("1F319", 80, 95, 90)], 36),
            new("FireEngine", Backdrop.Town, [new("1F3E0", 430, 250, 140, Ground: true), new("1F692", 245, 398, 360, Ground: true), new("1F408", 165, 318, 80, Ground: true), new("1F6A6", 55, 290, 100, Ground: true)], 37),
            new("Helicopter", Backdrop.Sky, [new("1F681", 250, 225, 320), new("1FA82", 420, 395, 120), new("1F388", 80, 405, 90), new("1F388", 125, 375, 70, Rotate: 15), new("1F426", 430, 95, 60), new("1F6E9", 120, 90, 90, Rotate: 10)], 38),
        ]),
        new("Wild friends", "1F981", Palette.Orange,
        [
            new("Lion", Backdrop.Savanna, [new("1F334", 440, 250, 150, Ground: true), new("1F981", 235, 300, 320, Ground: true), new("1F98B", 80, 110, 60)], 41),
            new("Elephant", Backdrop.Savanna, [new("1F334", 75, 240, 140, Ground: true), new("1F418", 285, 350, 350, Ground: true), new("1F426", 430, 100, 60, Flip: true)], 42),
            new("Giraffe", Backdrop.Savanna, [new("1F333", 430, 280, 130, Ground: true), new("1F992", 220, 280, 400, Ground: true), new("1F98B", 430, 430, 60)], 43),
            new("Zebra", Backdrop.Savanna, [new("1F335", 445, 370, 100, Ground: true), new("1F993", 245, 345, 340, Ground: true), new("1F426", 100, 105, 60)], 44),
            new("Monkey", Backdrop.Jungle, [new("1F334", 425, 265, 170, Ground: true), new("1F412", 215, 310, 310, Ground: true), new("1F34C", 420, 455, 80, Rotate: 20)], 45),
            new("Panda", Backdrop.Bamboo, [new("1F43C", 256, 320, 310, Ground: true), new("1F98B", 440, 130, 60), new("1F33F", 70, 440, 90)], 46),
            new("Parrot", Backdrop.Jungle, [new("1F33A", 80, 430, 100), new("1F99C", 245, 265, 340), new("1F33A", 455, 450, 80), new("1F98B", 430, 105, 60), new("1F41E", 420, 330, 50), new("1F34C", 90, 250, 70, Rotate: -20)], 47),
            new("Tiger", Backdrop.Jungle, [new("1F334", 85, 250, 150, Ground: true), new("1F405", 285, 355, 350, Ground: true), new("1F98B", 425, 100, 60), new("1F33A", 465, 460, 70), new("1F40D", 440, 240, 90), new("1F41E", 150, 470, 45)], 48),
        ]),
    ];
}
