/*
 * Compares ColliderQueries.ShapesOverlap with the physics library's general convex test on 300
 * random pairs of turned, scaled and off-centre boxes. The seed is fixed, so a failing pair comes
 * back on the next run.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Tests.Physics;

public class BoxOverlapTests
{
    [Fact]
    public void Box_against_box_agrees_with_the_general_convex_test_for_turned_and_scaled_boxes()
    {
        var p = new PhysicsScene();
        var random = new Random(7);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        BoxCollider Box(string name, float spread)
        {
            var go = new GameObject(name);
            // A spread of 0 keeps the first box at the origin; 2.5 scatters the second around it,
            // near enough for some pairs to touch. Every Next call draws from one sequence, so
            // adding or reordering calls changes all later pairs.
            go.Transform.Position = new Vector3(Next(-spread, spread), Next(-spread, spread), Next(-spread, spread));
            go.Transform.Rotation = Angles.FromEuler(Next(0, 360), Next(0, 360), Next(0, 360));
            go.Transform.LocalScale = new Vector3(Next(0.5f, 2f), Next(0.5f, 2f), Next(0.5f, 2f));
            var box = go.AddComponent(new BoxCollider { size = new Vector3(Next(0.5f, 2f), Next(0.5f, 2f), Next(0.5f, 2f)), center = new Vector3(Next(-0.3f, 0.3f), 0, 0) });
            p.Scene.Add(go);
            return (BoxCollider)box;
        }

        int overlapping = 0, apart = 0;
        for (int i = 0; i < 300; i++)
        {
            var a = Box($"A{i}", 0f);
            var b = Box($"B{i}", 2.5f);
            bool exact = ColliderQueries.ShapesOverlap(a, b);
            Assert.Equal(GeneralOverlap(a, b), exact);
            if (exact) overlapping++;
            else apart++;
            a.GameObject.SetActive(false);
            b.GameObject.SetActive(false);
        }
        // Agreement would prove little if nearly all pairs fell on one side, so both outcomes must
        // occur often.
        Assert.True(overlapping > 50 && apart > 50, $"{overlapping} overlapping, {apart} apart: the cases cover both");
    }

    private static bool GeneralOverlap(Collider a, Collider b)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        // The pose comes from the physics bodies, not from the transforms.
        JQuaternion oa = sa.RigidBody.Orientation, ob = sb.RigidBody.Orientation;
        JVector pa = sa.RigidBody.Position, pb = sb.RigidBody.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }
}
