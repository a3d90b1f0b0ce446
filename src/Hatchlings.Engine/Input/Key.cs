namespace Hatchlings.Engine;

/// <summary>Keys by the names printed on them (digits as D0 to D9; input scripts write them as 0 to 9).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Escape, Enter, Backspace, Tab,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public static class KeyNames
{
    public static string ToScriptName(Key key) => key is >= Key.D0 and <= Key.D9 ? ((int)(key - Key.D0)).ToString() : key.ToString();

    public static bool TryParse(string text, out Key key)
    {
        if (text.Length == 1 && char.IsAsciiDigit(text[0])) { key = Key.D0 + (text[0] - '0'); return true; }
        if (Enum.TryParse(text, ignoreCase: false, out key) && key != Key.None && !(key is >= Key.D0 and <= Key.D9)) return true;
        key = Key.None;
        return false;
    }
}
