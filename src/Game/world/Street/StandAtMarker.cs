using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// Places its object on a lettered cell of the street when the level is made, so a level file puts a guard, a shop
/// or a car by letter: <c>{ type: StandAtMarker, marker: /Street/Marker_A }</c>. The offset shifts it within the
/// cell, in metres; its own height above the ground is kept.
/// </summary>
public sealed class StandAtMarker : Behaviour
{
    public Transform? marker;
    public Vector3 offset;

    protected override void OnCreated()
    {
        if (marker is null) return;
        Transform.Position = marker.Position + offset + new Vector3(0f, Transform.Position.Y, 0f);
    }
}
