using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>A key of the computer keyboard that went down or up this frame, by its place: row and index from the left.</summary>
public readonly record struct TypedKey(KeyCode Key, int Row, int Index, bool Down)
{
    /// <summary>How many keys its row has.</summary>
    public int RowLength => TypingKeys.Rows[Row].Length;

    /// <summary>Its place spread over <paramref name="count"/> keys of an instrument, left to right.</summary>
    public int Over(int count) => TypingKeys.Spread(Index, RowLength, count);
}

/// <summary>
/// The computer keyboard as a music game's keys, so a child mashing it hears music: the row of
/// digits and the three rows of letters (with the punctuation at their ends) each run left to
/// right over an instrument's keys. Escape (Back) and F11 (full screen) are in no row. While a
/// layer is open over the screen (a panel, a dialog, the grown-up lock) no key goes down; a key
/// held when it opened still comes up.
/// </summary>
public static class TypingKeys
{
    /// <summary>The rows, top to bottom, each from left to right.</summary>
    public static readonly KeyCode[][] Rows =
    {
        new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals },
        new[] { KeyCode.Q, KeyCode.W, KeyCode.E, KeyCode.R, KeyCode.T, KeyCode.Y, KeyCode.U, KeyCode.I, KeyCode.O, KeyCode.P, KeyCode.LeftBracket, KeyCode.RightBracket },
        new[] { KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.Semicolon, KeyCode.Quote },
        new[] { KeyCode.Z, KeyCode.X, KeyCode.C, KeyCode.V, KeyCode.B, KeyCode.N, KeyCode.M, KeyCode.Comma, KeyCode.Period, KeyCode.Slash },
    };

    /// <summary>Row of the digits.</summary>
    public const int DigitRow = 0;

    /// <summary>The home row, where the fingers rest.</summary>
    public const int HomeRow = 2;

    /// <summary>
    /// Where the key at <paramref name="index"/> of a row of <paramref name="rowLength"/> falls
    /// among <paramref name="count"/> keys: the row's ends on the first and the last, the keys
    /// between evenly spread.
    /// </summary>
    public static int Spread(int index, int rowLength, int count)
    {
        if (count <= 1 || rowLength <= 1) return 0;
        return (int)MathF.Round(index * (count - 1) / (float)(rowLength - 1), MidpointRounding.AwayFromZero);
    }

    /// <summary>Calls <paramref name="each"/> for every row key that went down or up this frame, rows top to bottom.</summary>
    public static void Read<T>(T state, Action<T, TypedKey> each)
    {
        bool open = InputLayer.Open.Count > 0;
        for (int r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            for (int i = 0; i < row.Length; i++)
            {
                var key = row[i];
                if (!open && Input.GetKeyDown(key)) each(state, new TypedKey(key, r, i, true));
                else if (Input.GetKeyUp(key)) each(state, new TypedKey(key, r, i, false));
            }
        }
    }
}
