/*
 * Checks the zone in front of the hero that offers takedown targets and crates, and the carrying
 * of a crate. Boxes are placed at InReach and the world is stepped so that the trigger notices
 * them; the results are read from the zone's targets and the two buttons. Enemies and crates
 * follow opposite rules: the newest enemy replaces the target, while the first crate keeps the
 * offer. DynamicActionButton picks up the crate on offer and, called again, drops it.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Player.Takedowns;

namespace Shadowstep.Game.Tests.Player;

public sealed class WorldInteractionTests : IDisposable
{
    private readonly HeroWorld _world = new();
    private static readonly Vector3 Away = new(30f, 0.5f, 30f);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Without body: true the box has no RigidBody, and a crate like that can be offered but not
    /// carried.
    /// </summary>
    private GameObject InZone(string name, string tag = GameObject.Untagged, bool body = false) =>
        _world.Box(name, _world.InReach, new Vector3(0.3f), tag, body: body);

    /// <summary>
    /// Moves the object out of reach by position, then steps twice so that the zone sees it leave.
    /// </summary>
    private void MoveAway(GameObject thing)
    {
        thing.Transform.Position = Away;
        _world.Steps(2);
    }

    [Fact]
    public void The_zone_keeps_the_last_target_in_and_only_that_target_leaving_clears_it()
    {
        Assert.False(_world.TakedownButton.interactable);
        var first = InZone("Guard1", "Enemy");
        _world.Steps(2);
        Assert.Same(first, _world.Zone.currentTarget);
        Assert.True(_world.TakedownButton.interactable);

        var second = InZone("Guard2", "Enemy");
        _world.Steps(2);
        Assert.Same(second, _world.Zone.currentTarget);
        // The first guard is no longer the target, so his leaving must not clear the second one.
        MoveAway(first);
        Assert.Same(second, _world.Zone.currentTarget);
        Assert.True(_world.TakedownButton.interactable);

        MoveAway(second);
        Assert.Null(_world.Zone.currentTarget);
        Assert.False(_world.TakedownButton.interactable);
    }

    [Fact]
    public void The_first_crate_stays_offered_until_any_crate_leaves()
    {
        var first = InZone("D_Crate1");
        _world.Steps(2);
        InZone("D_Crate2");
        // The "D_" prefix is case-sensitive, so this one does not count as a crate.
        var stranger = InZone("d_lowercase");
        _world.Steps(2);
        Assert.Same(first, _world.Zone.currentTarget_Dynamic);
        Assert.True(_world.CrateButton.ActiveSelf);

        MoveAway(stranger);
        Assert.True(_world.CrateButton.ActiveSelf);
        // Any crate leaving ends the offer, even this one that was never the target, and although
        // the first is still in reach.
        MoveAway(_world.Runner.Object("D_Crate2"));
        Assert.Equal(SpecialAttackZoneScript.InteractionType.None, _world.Zone.interactionType);
        Assert.Null(_world.Zone.currentTarget_Dynamic);
        Assert.False(_world.CrateButton.ActiveSelf);
    }

    [Fact]
    public void No_crate_is_offered_to_a_crouching_hero()
    {
        // Set before the crate arrives, so no offer is ever made. The later crouch test covers
        // crouching once the offer stands.
        _world.Controller.crouch = true;
        InZone("D_Crate");
        _world.Steps(2);
        Assert.Equal(SpecialAttackZoneScript.InteractionType.None, _world.Zone.interactionType);
        Assert.False(_world.CrateButton.ActiveSelf);
    }

    [Fact]
    public void A_crate_is_carried_in_front_at_walking_pace_and_dropped_where_it_is_with_the_offer_kept()
    {
        var crate = InZone("D_Crate", body: true);
        _world.Steps(2);
        // Already on before the pick-up, which shows that the drop switches it off and does not
        // restore the earlier value.
        _world.Controller.isWalkOnly = true;

        _world.Script.DynamicActionButton();
        Assert.True(_world.Script.inDynamicAction);
        Assert.Same(_world.Hero.Transform, crate.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1.5f, 0.2f), crate.Transform.LocalPosition);
        // Euler angles may come back as 348 instead of -12, so they are wrapped before the
        // comparison.
        Assert.Equal(new Vector3(-12f, 0f, 0f), Normalised(crate.Transform.LocalEulerAngles), new Vector3Comparer(0.01f));
        Assert.True(crate.GetComponent<RigidBody>()!.isKinematic);
        Assert.True(_world.Controller.isWalkOnly);
        Assert.True(_world.Script.animator!.GetBool("InDynamicAction"));
        Assert.Equal(1f, _world.Script.animator.GetFloat("PickCrate"));

        // The collider switched off says "left"; it lands while he carries, so the offer holds.
        _world.Steps(5);
        Assert.Equal(SpecialAttackZoneScript.InteractionType.allowPick, _world.Zone.interactionType);

        var heroAt = _world.Hero.Transform.Position;
        var worldPlace = crate.Transform.Position;
        _world.Script.DynamicActionButton();
        Assert.Null(crate.Transform.Parent);
        // Letting go changes the parent but not the place in the world.
        Assert.Equal(worldPlace, crate.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.False(_world.Controller.isWalkOnly);
        Assert.False(_world.Script.inDynamicAction);
        Assert.True(_world.CrateButton.ActiveSelf);
        Assert.Same(crate, _world.Zone.currentTarget_Dynamic);

        // It falls to his feet; neither he nor it is thrown about.
        _world.Steps(60);
        // Height is flattened out on both sides, so falling does not count, only being pushed
        // sideways.
        Assert.InRange(Vector3.Distance(heroAt with { Y = 0f }, _world.Hero.Transform.Position with { Y = 0f }), 0f, 0.3f);
        Assert.InRange(Vector3.Distance(heroAt with { Y = 0f }, crate.Transform.Position with { Y = 0f }), 0f, 1.5f);
    }

    [Fact]
    public void A_crouching_hero_cannot_pick_up_the_crate_on_offer()
    {
        InZone("D_Crate", body: true);
        _world.Steps(2);
        _world.Controller.crouch = true;
        _world.Script.DynamicActionButton();
        Assert.False(_world.Script.inDynamicAction);
    }

    [Fact]
    public void A_crate_without_a_body_is_left_with_one_warning()
    {
        InZone("D_Crate");
        _world.Steps(2);
        _world.Script.DynamicActionButton();
        // The second press must fail in the same way without adding another warning.
        _world.Script.DynamicActionButton();
        Assert.False(_world.Script.inDynamicAction);
        Assert.Single(_world.Warnings, w => w.Contains("D_Crate") && w.Contains("RigidBody"));
    }

    private static Vector3 Normalised(Vector3 euler) =>
        new(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));

    /// <summary>
    /// Brings an angle from 0 to 360 into the range above -180 and up to 180: 348 becomes -12 and
    /// 180 stays. It subtracts one turn at most.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}

/// <summary>
/// Treats vectors as equal when they lie within the tolerance of each other, so small rounding in
/// rotations and parenting passes. The takedown tests use it too.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and with a tolerance only a constant can
    /// promise that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
