namespace Shadowstep.Game.Level;

/// <summary>The keys of everything the game remembers between runs.</summary>
public static class PrefKeys
{
    /// <summary>Integer: how many levels are playable (1 when missing).</summary>
    public const string LevelsUnlocked = "LevelsUnlocked";
    /// <summary>Float: the player's cash, carried from level to level (100 when missing).</summary>
    public const string CashEarned = "CashEarned";
    /// <summary>Integer: graphics quality, 1 high (sun shadows) or 0 low (none).</summary>
    public const string Graphics = "Graphics";
    /// <summary>Integer: 1 once the player went to rate the game; the rate-us panel is then never offered.</summary>
    public const string RatePanel = "RatePanel";
    /// <summary>Integer: the number the next screenshot file carries (1 when missing).</summary>
    public const string Screenshot = "Screenshot";
    /// <summary>Float: the volume of every sound, 0 to 1 (1 when missing).</summary>
    public const string SoundVolume = "SoundVolume";
    /// <summary>Float: how fast the camera orbits for a given drag or stick, as a factor (1 when missing).</summary>
    public const string CameraSensitivity = "CameraSensitivity";
    /// <summary>Integer: 1 turns the camera's up and down the other way round (0 when missing).</summary>
    public const string CameraInvert = "CameraInvert";

    public const int LastLevel = 10;
    public const float StartingCash = 100f;
}
