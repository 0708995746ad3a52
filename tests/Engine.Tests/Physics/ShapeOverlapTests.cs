/*
 * Compares ColliderQueries.ShapesOverlap with Jitter's general convex test on 600 random pairs of
 * boxes, spheres and capsules. The local function Shape places a random collider in the scene, and
 * GeneralOverlap gives the reference answer from the same Jitter shapes and body poses. The two
 * must agree on each pair, and a final count makes sure that both outcomes were well represented.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    [Fact]
    public void Exact_overlap_tests_agree_with_the_general_convex_test_for_turned_and_scaled_shapes()
    {
        var p = new PhysicsScene();
        // The fixed seed makes a failing pair repeatable. Adding, removing or reordering a random
        // draw changes all the cases after it.
        var random = new Random(7);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        // Boxes scaled unevenly, spheres and capsules evenly (their exact tests) or unevenly (the general test).
        Collider Shape(string name, float spread, int kind)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(Next(-spread, spread), Next(-spread, spread), Next(-spread, spread));
            go.Transform.Rotation = Angles.FromEuler(Next(0, 360), Next(0, 360), Next(0, 360));
            float even = Next(0.5f, 2f);
            // Boxes skip the random.Next(4) draw because the condition short-circuits; about one
            // sphere or capsule in four gets an uneven scale.
            go.Transform.LocalScale = kind == 0 || random.Next(4) == 0 ? new Vector3(Next(0.5f, 2f), Next(0.5f, 2f), Next(0.5f, 2f)) : new Vector3(even);
            var center = new Vector3(Next(-0.3f, 0.3f), 0, 0);
            Collider collider = kind switch
            {
                0 => new BoxCollider { size = new Vector3(Next(0.5f, 2f), Next(0.5f, 2f), Next(0.5f, 2f)), center = center },
                1 => new SphereCollider { radius = Next(0.3f, 1f), center = center },
                _ => new CapsuleCollider { radius = Next(0.2f, 0.6f), height = Next(1.2f, 3f), center = center },
            };
            go.AddComponent(collider);
            p.Scene.Add(go);
            return collider;
        }

        int overlapping = 0, apart = 0;
        for (int i = 0; i < 600; i++)
        {
            var a = Shape($"A{i}", 0f, i % 3);
            // The first shape sits at the origin and the second within 2.5 of it on each axis. The
            // two kind indexes run through all nine pairings every nine rounds: i = 5 gives 2 and
            // 1, a capsule against a sphere.
            var b = Shape($"B{i}", 2.5f, i / 3 % 3);
            bool exact = ColliderQueries.ShapesOverlap(a, b);
            Assert.Equal(GeneralOverlap(a, b), exact);
            if (exact) overlapping++;
            else apart++;
            // Tested pairs are switched off, so active shapes do not pile up around the origin.
            a.GameObject.SetActive(false);
            b.GameObject.SetActive(false);
        }
        // Agreement would mean little if nearly all pairs gave the same answer.
        Assert.True(overlapping > 100 && apart > 100, $"{overlapping} overlapping, {apart} apart: the cases cover both");
    }

    private static bool GeneralOverlap(Collider a, Collider b)
    {
        // Needs colliders that already have a Jitter shape on a body. No step runs after
        // Scene.Add, so the body poses read here must already match the transforms.
        var sa = a.Shape!;
        var sb = b.Shape!;
        JQuaternion oa = sa.RigidBody.Orientation, ob = sb.RigidBody.Orientation;
        JVector pa = sa.RigidBody.Position, pb = sb.RigidBody.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }
}
