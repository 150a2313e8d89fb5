namespace Playroom.Engine;

/// <summary>Keys the system reads. Escape is the Back key on the desktop.</summary>
public enum KeyCode
{
    None,
    Escape,
    Space,
    Enter,
    Backspace,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    F11,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    // The punctuation at the ends of the rows of a US keyboard, by place (the same keys on other layouts).
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Quote, Comma, Period, Slash,
    PageUp, PageDown, Home, End,
}
