using System.Globalization;

namespace Shadowstep.Game.Level;

/// <summary>Numbers as the player reads them: general format, no thousands separator, no trailing zeros.</summary>
public static class NumberText
{
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string Cash(float value) => General(value) + "$";

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);
}
