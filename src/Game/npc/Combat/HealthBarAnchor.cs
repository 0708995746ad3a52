using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>
/// Keeps a health bar's pivot at its left end as the viewer sees it, so the fill shrinks towards the left. The bar
/// faces the camera, which puts its own x axis to the viewer's left: the pivot sits half a width along it from the
/// point the bar hangs at, and the fill is drawn from there along -x.
/// </summary>
public sealed class HealthBarAnchor : Behaviour
{
    public float halfWidth = 0.4f;

    protected override void OnAfterFrame()
    {
        if (Transform.Parent is { } hangsAt) Transform.Position = hangsAt.Position + Transform.Right * halfWidth;
    }
}
