/*
 * Turns a key into the short text shown for it, falling back to the enum name when no case
 * matches.
 */
namespace Shadowstep.Engine.Input;

/// <summary>Short labels for keys, as shown on the buttons they work.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits print their offset from Digit0, so Digit0 to Digit9 must stay consecutive in Key.
    /// </summary>
    public static string Short(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt => "Alt",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };
}
