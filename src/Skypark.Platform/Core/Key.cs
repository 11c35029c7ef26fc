namespace Skypark.Platform.Core;

/// <summary>Keyboard keys the game reads, named as printed on the key.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Escape, Enter, Tab, Backspace, Delete, Home, End, LeftShift, RightShift,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    // Saved bindings hold these numbers: new keys go at the end.
    Minus, Equal, PageUp, PageDown, Comma, Period,
}

public static class KeyNames
{
    /// <summary>Parses a key name as written in input scripts: "W", "1", "Up", "Space", "F1".</summary>
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            key = Key.A + (char.ToUpperInvariant(name[0]) - 'A');
            return true;
        }
        if (Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && !name.All(char.IsAsciiDigit))
            return true;
        key = Key.None;
        return false;
    }

    public static string Name(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        _ => key.ToString(),
    };

    /// <summary>The key's name in at most five letters, for the small badges beside buttons.</summary>
    public static string Short(Key key) => key switch
    {
        Key.Backspace => "Bksp",
        Key.Space => "Space",
        Key.Delete => "Del",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.Escape => "Esc",
        _ => Name(key),
    };
}
