using System.Numerics;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>Turns a posed figure into solids: a box pelvis and chest, a round head, capsule limbs, hands and feet.</summary>
internal static class FigureSegments
{
    /// <param name="detailed">Round limbs and head; far away, boxes read the same and cost a fraction of the triangles.</param>
    public static void Add(FigureRenderer figure, List<DrawItem> into, bool detailed)
    {
        var round = detailed ? Shape.Capsule : Shape.Box;
        var ball = detailed ? Shape.Sphere : Shape.Box;
        Span<Matrix4x4> bones = stackalloc Matrix4x4[HumanoidSkeleton.BoneCount];
        var figureToWorld = Matrix4x4.CreateScale(figure.scale) * figure.Transform.LocalToWorld;
        figure.Pose.Solve(figureToWorld, bones);
        bool shadows = figure.castShadows;
        var skin = Vec(figure.skinColor);
        var body = Vec(figure.bodyColor);
        var legs = Vec(figure.legColor);
        var accent = Vec(figure.accentColor);

        Part(into, Shape.Box, bones[(int)HumanoidBone.Hips], new(0.32f, 0.2f, 0.2f), new(0, 0.02f, 0), legs, shadows);
        Part(into, Shape.Box, bones[(int)HumanoidBone.Hips], new(0.33f, 0.06f, 0.21f), new(0, 0.1f, 0), accent, shadows);
        Part(into, Shape.Box, bones[(int)HumanoidBone.Spine], new(0.38f, 0.5f, 0.22f), new(0, 0.27f, 0), body, shadows);
        Part(into, ball, bones[(int)HumanoidBone.Head], new(0.22f, 0.27f, 0.24f), new(0, 0.15f, 0), skin, shadows);
        Part(into, Shape.Box, bones[(int)HumanoidBone.Head], new(0.235f, 0.05f, 0.255f), new(0, 0.2f, 0), accent, shadows);
        Limb(into, bones, round, HumanoidBone.UpperArmLeft, body, shadows);
        Limb(into, bones, round, HumanoidBone.LowerArmLeft, body, shadows);
        Limb(into, bones, round, HumanoidBone.UpperArmRight, body, shadows);
        Limb(into, bones, round, HumanoidBone.LowerArmRight, body, shadows);
        Limb(into, bones, round, HumanoidBone.UpperLegLeft, legs, shadows);
        Limb(into, bones, round, HumanoidBone.LowerLegLeft, legs, shadows);
        Limb(into, bones, round, HumanoidBone.UpperLegRight, legs, shadows);
        Limb(into, bones, round, HumanoidBone.LowerLegRight, legs, shadows);
        Part(into, ball, bones[(int)HumanoidBone.LowerArmLeft], new(0.1f), new(0, -0.3f, 0), accent, shadows);
        Part(into, ball, bones[(int)HumanoidBone.LowerArmRight], new(0.1f), new(0, -0.3f, 0), accent, shadows);
        Part(into, Shape.Box, bones[(int)HumanoidBone.LowerLegLeft], new(0.12f, 0.08f, 0.26f), new(0, -0.46f, 0.05f), accent * 0.4f, shadows);
        Part(into, Shape.Box, bones[(int)HumanoidBone.LowerLegRight], new(0.12f, 0.08f, 0.26f), new(0, -0.46f, 0.05f), accent * 0.4f, shadows);
    }

    private static void Limb(List<DrawItem> into, Span<Matrix4x4> bones, Shape shape, HumanoidBone bone, Vector3 color, bool shadows)
    {
        float length = HumanoidSkeleton.Length(bone);
        float width = HumanoidSkeleton.Width(bone);
        // A little longer than the bone so the joints overlap and never show a gap when bent.
        float stretch = shape == Shape.Capsule ? width * 0.6f : width * 0.2f;
        Part(into, shape, bones[(int)bone], new(width, MathF.Abs(length) + stretch, width * 0.9f), new(0, length / 2f, 0), color, shadows);
    }

    private static void Part(List<DrawItem> into, Shape shape, in Matrix4x4 bone, Vector3 size, Vector3 offset, Vector3 color, bool shadows)
    {
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * bone;
        into.Add(DrawItem.Make(shape, world, color, Surface.Plain, shadows));
    }

    private static Vector3 Vec(Rgba c) => new(c.R, c.G, c.B);
}
