using System.Numerics;

namespace Shadowstep.Engine.Rendering;

/// <summary>
/// The rest shape of a jointed figure 1.8 m tall, standing at its object's origin and facing +Z: where each
/// joint sits on its parent, and how long and thick the limb from it is. Limbs hang down, spine and head go up.
/// </summary>
public static class HumanoidSkeleton
{
    public const int BoneCount = 11;

    public static readonly Vector3 HipsHeight = new(0f, 0.95f, 0f);

    private static readonly HumanoidBone?[] Parents =
    {
        null, HumanoidBone.Hips, HumanoidBone.Spine,
        HumanoidBone.Spine, HumanoidBone.UpperArmLeft, HumanoidBone.Spine, HumanoidBone.UpperArmRight,
        HumanoidBone.Hips, HumanoidBone.UpperLegLeft, HumanoidBone.Hips, HumanoidBone.UpperLegRight,
    };

    // Joint position in the parent bone's frame (the hips' in the figure's frame above its hips height).
    private static readonly Vector3[] Joints =
    {
        Vector3.Zero, new(0f, 0.06f, 0f), new(0f, 0.56f, 0f),
        new(-0.23f, 0.48f, 0f), new(0f, -0.3f, 0f), new(0.23f, 0.48f, 0f), new(0f, -0.3f, 0f),
        new(-0.11f, 0f, 0f), new(0f, -0.45f, 0f), new(0.11f, 0f, 0f), new(0f, -0.45f, 0f),
    };

    // Signed length along the bone's Y axis, and the limb's thickness.
    private static readonly float[] Lengths = { 0.2f, 0.52f, 0.26f, -0.3f, -0.28f, -0.3f, -0.28f, -0.45f, -0.45f, -0.45f, -0.45f };
    private static readonly float[] Widths = { 0.34f, 0.36f, 0.22f, 0.12f, 0.1f, 0.12f, 0.1f, 0.16f, 0.13f, 0.16f, 0.13f };

    public static HumanoidBone? Parent(HumanoidBone bone) => Parents[(int)bone];
    public static Vector3 Joint(HumanoidBone bone) => Joints[(int)bone];
    public static float Length(HumanoidBone bone) => Lengths[(int)bone];
    public static float Width(HumanoidBone bone) => Widths[(int)bone];
}
