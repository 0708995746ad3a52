/*
 * Fixes the conventions for rotations and parenting: angles in degrees from 0 to 360, +Z as
 * forward, and world placement kept when a parent changes. Results are compared through Near,
 * since rotation maths leaves small rounding errors.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles such as 350 and 270 must come back as they are, not as -10 or -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 200f, 10f)]
    [InlineData(350f, 45f, 270f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var euler = Angles.ToEuler(Angles.FromEuler(x, y, z));
        Near(new Vector3(x, y, z), euler);
    }

    [Fact]
    public void Yaw_turns_right_and_pitch_looks_down()
    {
        // A yaw of 90 turns forward from +Z to +X, and a positive pitch lowers it.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0, 90, 0)));
        Assert.True(Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(30, 0, 0)).Y < 0f);
    }

    [Fact]
    public void Look_at_and_flat_look_at()
    {
        var go = new GameObject("Eye");
        go.Transform.Position = new Vector3(0, 1, 0);
        go.Transform.LookAt(new Vector3(5, 6, 0));
        // From (0, 1, 0) to (5, 6, 0) the direction is (5, 5, 0), a 45 degree climb.
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), go.Transform.Forward);
        go.Transform.LookAtFlat(new Vector3(-3, 9, 0));
        // The target's height of 9 is ignored, leaving straight -X, which is a yaw of 270.
        Near(-Vector3.UnitX, go.Transform.Forward);
        Assert.Equal(270f, go.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Attach_and_detach_keep_the_world_placement()
    {
        var parent = new GameObject("Car");
        parent.Transform.Position = new Vector3(10, 0, 5);
        parent.Transform.Rotation = Angles.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(12, 1, 5);
        hero.Transform.SetParent(parent.Transform);
        Near(new Vector3(12, 1, 5), hero.Transform.Position);
        // The world offset is (2, 1, 0). The parent's yaw makes world +X its local +Z, giving (0,
        // 1, 2), and its scale of 2 halves that.
        Near(new Vector3(0, 0.5f, 1f), hero.Transform.LocalPosition);
        parent.Transform.Position += new Vector3(0, 0, 3);
        Near(new Vector3(12, 1, 8), hero.Transform.Position);
        hero.Transform.SetParent(null);
        Near(new Vector3(12, 1, 8), hero.Transform.Position);
        Near(Vector3.One, hero.Transform.LocalScale);
    }
}
