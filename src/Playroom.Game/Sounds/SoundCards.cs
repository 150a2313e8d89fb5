namespace Playroom.Game.Sounds;

/// <summary>
/// The sounds game's categories in button order: each one's page name and its cards. Cards are
/// numbered across the whole game, since one sound folder serves every page; their pictures are
/// "sounds/cards/" + name and their sounds "Sounds/" + folder + "/ENG/" + name, or for a voiced
/// card its voice language's folder + "/" + name (<see cref="VoiceTable"/>).
/// </summary>
public static class SoundCards
{
    /// <summary>The scene's sound folder under Sounds/.</summary>
    public const string Folder = "cards";

    public sealed record Category(string Page, int FirstCard, int CardCount)
    {
        public IEnumerable<string> CardNames => Enumerable.Range(FirstCard, CardCount).Select(n => "s" + n);
    }

    public static readonly Category[] Categories =
    [
        new("VehicleMode", 19, 6),
        new("InstrumentMode", 25, 6),
        new("NatureMode", 31, 6),
        new("HomeMode", 37, 6),
        new("AnimalMode1", 1, 9),
        new("AnimalMode2", 10, 9),
        new("ToyMode", 43, 6),
        new("SpaceMode", 49, 6),
        new("GardenMode", 55, 6),
        new("SeaMode", 61, 6),
        new("FruitMode", 67, 6),
        new("FoodMode", 73, 6),
    ];

    /// <summary>Categories whose cards are spoken, in every language of the voice table.</summary>
    public static readonly int[] Voiced = [4, 5, 10, 11];

    public static bool IsVoiced(int category) => Array.IndexOf(Voiced, category) >= 0;
}
