namespace Engine.Input;

/// <summary>The names keys go by on screen ("SHIFT", "SPACE", "W") and in the settings store ("LeftShift").</summary>
public static class KeyNames
{
    /// <summary>What the player reads on a key cap.</summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT",
        Key.Up => "UP ARROW",
        Key.Down => "DOWN ARROW",
        Key.Left => "LEFT ARROW",
        Key.Right => "RIGHT ARROW",
        Key.Backspace => "BACKSPACE",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>Reads a stored key name; false for anything that is not a key.</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        string t = text.Trim();
        if (t.Length == 0 || char.IsDigit(t[0]) || t.Contains(',', StringComparison.Ordinal))
        {
            return false; // enum parsing would take numbers and lists
        }

        return Enum.TryParse(t, ignoreCase: false, out key) && Enum.IsDefined(key);
    }
}
