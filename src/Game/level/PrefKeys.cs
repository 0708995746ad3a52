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

    public const int LastLevel = 10;
    public const float StartingCash = 100f;
}
