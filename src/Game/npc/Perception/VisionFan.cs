using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.Npc.Perception;

/// <summary>
/// The true footprint of a vision volume: a fan of <see cref="angle"/> degrees and <see cref="reach"/> metres round
/// the volume's forward axis (a rear half-disc is a fan of 180 degrees turned backwards). The volume's box encloses
/// the fan; its <see cref="PlayerDetected"/> counts the hero as inside only within the fan. In a window the fan is
/// drawn on the ground beside its owner, so it stays in view after the volume is spent.
/// </summary>
public sealed class VisionFan : Behaviour
{
    private const float GroundLift = 0.04f;

    public float reach = 10f;
    public float angle = 70f;
    /// <summary>Triangles the drawn fan is made of.</summary>
    public int slices = 8;
    /// <summary>How strongly the fan is tinted: rear fans are fainter.</summary>
    public float opacity = 1f;

    /// <summary>Whether a world point lies over the fan's footprint (height is the box's business).</summary>
    public bool Contains(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        float distanceSquared = local.X * local.X + local.Z * local.Z;
        if (distanceSquared > reach * reach) return false;
        if (distanceSquared < 1e-6f) return true;
        float off = MathF.Abs(MathF.Atan2(local.X, local.Z)) * 180f / MathF.PI;
        return off <= angle * 0.5f;
    }

    protected override void OnFirstStep()
    {
        // Drawing only: a headless run builds nothing.
        if (Runtime.Renderer == null || Transform.Parent == null) return;
        var fan = Scene.CreateObject(GameObject.Name + "Fan", Transform.Parent);
        fan.Transform.LocalPosition = Transform.LocalPosition;
        fan.Transform.LocalRotation = Transform.LocalRotation;
        // On the ground under its owner, however high the volume hangs (a camera's is under its head).
        var at = fan.Transform.Position;
        fan.Transform.Position = new Vector3(at.X, Transform.Root.Position.Y + GroundLift, at.Z);
        var pieces = new MeshRenderer[Math.Max(slices, 1)];
        float step = angle / pieces.Length;
        for (int i = 0; i < pieces.Length; i++)
        {
            float middle = -angle * 0.5f + step * (i + 0.5f);
            float half = step * 0.5f * MathF.PI / 180f;
            float length = reach * MathF.Cos(half);
            var slice = Scene.CreateObject("Slice", fan.Transform);
            slice.Transform.LocalRotation = Angles.FromEuler(0f, middle, 0f);
            slice.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, length * 0.5f), slice.Transform.LocalRotation);
            var piece = slice.AddComponent<MeshRenderer>();
            piece.shape = Shape.Triangle;
            piece.size = new Vector3(2f * reach * MathF.Sin(half), 1f, length);
            piece.castShadows = false;
            pieces[i] = piece;
        }
        var painter = fan.AddComponent<VisionFanPainter>();
        painter.Show(GetComponent<PlayerDetected>(), pieces, opacity);
    }
}
