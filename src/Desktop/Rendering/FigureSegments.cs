using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// Turns a posed figure into solids: a box pelvis and chest, a round head, capsule limbs, box hands and feet, with
/// fewer and plainer parts the smaller it shows.
/// </summary>
internal static class FigureSegments
{
    /// <param name="detail">Far away, boxes read the same as round limbs and cost a fraction of the triangles.</param>
    public static void Add(FigureRenderer figure, List<DrawItem> into, FigureDetail detail)
    {
        Span<Matrix4x4> joints = stackalloc Matrix4x4[HumanoidSkeleton.JointCount];
        figure.Pose.ComputeModelSpace(joints);
        // A lean turns the figure about its forward axis, at its feet.
        var figureToWorld = Matrix4x4.CreateScale(figure.scale) * Matrix4x4.CreateRotationZ(-figure.lean * MathF.PI / 180f) * figure.Transform.LocalToWorld;
        for (int i = 0; i < joints.Length; i++) joints[i] *= figureToWorld;

        var round = detail == FigureDetail.Round ? Shape.Capsule : Shape.Box;
        var ball = detail == FigureDetail.Round ? Shape.Sphere : Shape.Box;
        bool shadows = figure.castShadows;
        var skin = Vec(figure.skinColor);
        var body = Vec(figure.bodyColor);
        var legs = Vec(figure.legColor);
        var accent = Vec(figure.accentColor);
        var shoes = accent * 0.35f;

        var hips = joints[(int)HumanoidJoint.Hips];
        var head = joints[(int)HumanoidJoint.Head];
        var spine = joints[(int)HumanoidJoint.Spine];
        Part(into, Shape.Box, hips, new(0.32f, 0.2f, 0.2f), new(0, -0.02f, 0), legs, shadows);
        // The trunk narrows from the shoulders to the waist.
        Part(into, Shape.Box, spine, new(0.33f, 0.24f, 0.2f), new(0, 0.12f, 0), body, shadows);
        Part(into, Shape.Box, spine, new(0.42f, 0.24f, 0.24f), new(0, 0.35f, 0), body, shadows);
        Part(into, ball, head, new(0.22f, 0.27f, 0.24f), new(0, 0.15f, 0), skin, shadows);
        if (detail == FigureDetail.Speck) return;
        foreach (var limb in Arms) Limb(into, joints, round, limb, body, shadows);
        foreach (var limb in Legs) Limb(into, joints, round, limb, legs, shadows);
        if (detail == FigureDetail.Silhouette) return;
        // The small parts cast no shadow: theirs would fall inside the body's, or be smaller than a shadow texel.
        Part(into, Shape.Box, hips, new(0.33f, 0.06f, 0.21f), new(0, 0.07f, 0), accent, shadows: false);
        Part(into, Shape.Box, head, new(0.1f, 0.1f, 0.1f), new(0, 0.01f, 0), skin * 0.9f, shadows: false);
        // The eyes: a dark band on the front of the face, so which way a figure looks reads from afar.
        Part(into, Shape.Box, head, new(0.15f, 0.035f, 0.03f), new(0, 0.155f, 0.112f), Eyes, shadows: false);
        if (figure.mask) Part(into, Shape.Box, head, new(0.235f, 0.11f, 0.06f), new(0, 0.08f, 0.1f), body, shadows: false);
        else Part(into, Shape.Box, head, new(0.04f, 0.06f, 0.04f), new(0, 0.12f, 0.125f), skin * 0.92f, shadows: false);
        Headwear(into, head, figure.headwear, accent, body);
        Tip(into, joints, HumanoidJoint.LeftForearm, new(0.09f, 0.1f, 0.09f), Vector3.Zero, accent);
        Tip(into, joints, HumanoidJoint.RightForearm, new(0.09f, 0.1f, 0.09f), Vector3.Zero, accent);
        Tip(into, joints, HumanoidJoint.LeftShin, new(0.12f, 0.08f, 0.26f), new(0, 0.03f, 0.05f), shoes);
        Tip(into, joints, HumanoidJoint.RightShin, new(0.12f, 0.08f, 0.26f), new(0, 0.03f, 0.05f), shoes);
    }

    private static void Headwear(List<DrawItem> into, in Matrix4x4 head, FigureHeadwear headwear, Vector3 accent, Vector3 body)
    {
        switch (headwear)
        {
            case FigureHeadwear.Headband:
                Part(into, Shape.Box, head, new(0.235f, 0.05f, 0.255f), new(0, 0.2f, 0), accent, shadows: false);
                // The knot's two tails, trailing behind.
                Part(into, Shape.Box, head, new(0.035f, 0.03f, 0.22f), new(0.03f, 0.16f, -0.22f), accent, shadows: false);
                Part(into, Shape.Box, head, new(0.035f, 0.03f, 0.18f), new(-0.03f, 0.13f, -0.2f), accent, shadows: false);
                break;
            case FigureHeadwear.Cap:
                // A uniform's cap: its crown in the uniform's colour, a dark peak and the badge in the accent.
                Part(into, Shape.Box, head, new(0.24f, 0.08f, 0.26f), new(0, 0.27f, 0), body * 0.85f, shadows: false);
                Part(into, Shape.Box, head, new(0.2f, 0.02f, 0.12f), new(0, 0.235f, 0.17f), Eyes, shadows: false);
                Part(into, Shape.Box, head, new(0.05f, 0.04f, 0.02f), new(0, 0.28f, 0.13f), accent, shadows: false);
                break;
            case FigureHeadwear.Beanie:
                Part(into, Shape.Box, head, new(0.245f, 0.11f, 0.265f), new(0, 0.255f, -0.005f), accent, shadows: false);
                break;
            case FigureHeadwear.Hair:
                Part(into, Shape.Box, head, new(0.235f, 0.07f, 0.26f), new(0, 0.265f, -0.005f), accent, shadows: false);
                Part(into, Shape.Box, head, new(0.235f, 0.15f, 0.05f), new(0, 0.2f, -0.115f), accent, shadows: false);
                break;
        }
    }

    private static readonly Vector3 Eyes = new(0.04f, 0.035f, 0.05f);
    private static readonly HumanoidJoint[] Arms = { HumanoidJoint.LeftUpperArm, HumanoidJoint.LeftForearm, HumanoidJoint.RightUpperArm, HumanoidJoint.RightForearm };
    private static readonly HumanoidJoint[] Legs = { HumanoidJoint.LeftThigh, HumanoidJoint.LeftShin, HumanoidJoint.RightThigh, HumanoidJoint.RightShin };

    private static void Limb(List<DrawItem> into, Span<Matrix4x4> joints, Shape shape, HumanoidJoint joint, Vector3 color, bool shadows)
    {
        var bone = HumanoidSkeleton.Bone(joint);
        float width = HumanoidSkeleton.BoneRadius(joint) * 2f;
        // A little longer than the bone so the joints overlap and never show a gap when bent.
        float stretch = shape == Shape.Capsule ? width * 0.6f : width * 0.2f;
        Part(into, shape, joints[(int)joint], new(width, bone.Length() + stretch, width * 0.9f), bone / 2f, color, shadows);
    }

    /// <summary>A hand or foot at the far end of a bone.</summary>
    private static void Tip(List<DrawItem> into, Span<Matrix4x4> joints, HumanoidJoint joint, Vector3 size, Vector3 offset, Vector3 color) =>
        Part(into, Shape.Box, joints[(int)joint], size, HumanoidSkeleton.Bone(joint) + offset, color, shadows: false);

    private static void Part(List<DrawItem> into, Shape shape, in Matrix4x4 joint, Vector3 size, Vector3 offset, Vector3 color, bool shadows)
    {
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * joint;
        DrawItem.Make(shape, world, new Vector4(color, 1f), Surface.Plain, shadows).AddTo(into);
    }

    private static Vector3 Vec(Rgba c) => new(c.R, c.G, c.B);
}
