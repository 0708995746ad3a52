/*
 * Tints a radar blip once, on its first step: the parent is classified by component or tag, and
 * the result picks the colour written to the blip's sprite child.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;

namespace Shadowstep.Game.Presentation.Radar;

/// <summary>Colours a blip by what it tracks (its parent): red for a character, gold for anything else, a goal.</summary>
public sealed class BlipColour : Behaviour
{
    public Rgba characterColor = new(0.95f, 0.16f, 0.12f);
    public Rgba goalColor = new(1f, 0.78f, 0.18f);

    protected override void OnFirstStep()
    {
        var tracked = Transform.Parent?.GameObject;
        // Without a parent, or a sprite child carrying a MeshRenderer, the blip keeps the colour
        // it has.
        if (tracked is null || Transform.Find(Radar.SpriteName)?.GetComponent<MeshRenderer>() is not { } sprite) return;
        sprite.color = IsCharacter(tracked) ? characterColor : goalColor;
    }

    /// <summary>
    /// One match is enough: an object tagged "NPC" with neither component still counts.
    /// </summary>
    private static bool IsCharacter(GameObject tracked) =>
        tracked.GetComponent<HealthManager>() != null || tracked.GetComponent<EnemyAI_Alternate>() != null
        || tracked.CompareTag("Enemy") || tracked.CompareTag("NPC") || tracked.CompareTag("Pedestrian");
}
