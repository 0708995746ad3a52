using System.Runtime.CompilerServices;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Player.Combat;

/// <summary>
/// Warnings about the designer's data that a component would otherwise repeat on every contact or press:
/// each text is written once per component.
/// </summary>
public static class Warnings
{
    private static readonly ConditionalWeakTable<Behaviour, HashSet<string>> Said = new();

    public static void WarnOnce(this Behaviour owner, string text)
    {
        var said = Said.GetOrCreateValue(owner);
        if (said.Add(text)) owner.Log.Warning(text);
    }
}
