/*
 * Checks how PropHealth wears down, breaks and cleans up after itself. Place loads a scene holding
 * one templated prop with the given health, steps once and returns its component; the tests then
 * strike it by calling GetDamage directly. The outcome is read from the health, the isDestroyed
 * flag, the Pieces child and the warnings collected by the world.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Game.Tests.Presentation;
using Shadowstep.Game.World.Props;

namespace Shadowstep.Game.Tests.World;

public sealed class BreakablePropTests : IDisposable
{
    private readonly PresentationWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PropHealth Place(string template, float health)
    {
        // A single brace opens a hole in this string, so the braces meant for the YAML are
        // themselves written as holes.
        _world.Load($"""
            objects:
              - template: {template}
                name: Prop
                components:
                  - {"{"} type: PropHealth, propHealth: {health} {"}"}
            """);
        _world.Runner.Step();
        return _world.Runner.Component<PropHealth>("Prop");
    }

    /// <summary>
    /// From 100, four hits reach 0 and the fifth breaks it. From 26 the first hit leaves 1, and
    /// later ones neither lower nor break it. From 30 it goes to 5, then -20, and the breaking hit
    /// sets it to 0.
    /// </summary>
    [Theory]
    [InlineData(100f, new[] { 75f, 50f, 25f, 0f, 0f }, 5)]
    [InlineData(26f, new[] { 1f, 1f, 1f, 1f, 1f }, 0)]
    [InlineData(30f, new[] { 5f, -20f, 0f, 0f, 0f }, 3)]
    public void Each_hit_takes_25_until_the_hit_that_finds_it_at_0_or_below_breaks_it(float health, float[] after, int breakingHit)
    {
        var prop = Place("crate", health);
        int brokenAt = 0;
        for (int hit = 1; hit <= after.Length; hit++)
        {
            prop.GetDamage();
            // Records the first breaking hit only; 0 remains if none breaks it.
            if (prop.isDestroyed && brokenAt == 0) brokenAt = hit;
            Assert.Equal(after[hit - 1], prop.propHealth);
        }
        Assert.Equal(breakingHit, brokenAt);
        Assert.Equal(breakingHit > 0, _world.Runner.Object("/Prop/Pieces").ActiveSelf);
    }

    [Theory]
    [InlineData("crate", 8)]
    [InlineData("barrel", 8)]
    [InlineData("glass_case", 8)]
    public void A_broken_prop_loses_its_solid_and_collider_throws_its_pieces_outwards_and_clears_them_after_six_seconds(string template, int pieces)
    {
        var prop = Place(template, 0f);
        var centre = prop.Transform.Position;
        prop.GetDamage();
        var shown = _world.Runner.Object("/Prop/Pieces");
        Assert.True(shown.ActiveSelf);
        Assert.Equal(pieces, shown.Transform.ChildCount);
        Assert.False(prop.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        Assert.False(prop.GetComponent<Engine.Physics.Collider>()!.Enabled);
        foreach (var piece in shown.Transform.Children)
        {
            var body = piece.GetComponent<Engine.Physics.RigidBody>()!;
            var outward = piece.Position - centre;
            // A positive dot product means the piece moves away from the centre. No step has run
            // since the blow, so this is the velocity the break itself gave.
            Assert.True(System.Numerics.Vector3.Dot(body.velocity, outward) > 0f, $"{piece.GameObject.Name} is not thrown outwards");
        }
        // A second blow on the wreck changes nothing.
        prop.GetDamage();
        _world.Runner.RunSeconds(5.9f);
        Assert.True(shown.ActiveSelf);
        _world.Runner.RunSeconds(0.2f);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void A_prop_that_can_never_break_is_warned_of()
    {
        Place("barrel", 26f);
        Assert.Contains("can never break", Assert.Single(_world.Warnings));
        Place("barrel", 30f);
        Assert.Single(_world.Warnings);
    }
}
