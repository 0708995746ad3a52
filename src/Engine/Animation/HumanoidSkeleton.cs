using System.Numerics;

namespace Shadowstep.Engine.Animation;

/// <summary>
/// The one skeleton every character shares: a figure about 1.75 m tall standing on its object's origin, facing +Z.
/// At rest every joint has no rotation: upright, arms hanging, legs straight. Each joint sits at an offset from its
/// parent, in the parent's frame, and carries one segment (its bone) from the joint towards its tip.
/// </summary>
public static class HumanoidSkeleton
{
    public const int JointCount = 11;

    /// <summary>Mask of every joint.</summary>
    public const int AllJoints = (1 << JointCount) - 1;

    private static readonly int[] Parents = { -1, 0, 1, 1, 3, 1, 5, 0, 7, 0, 9 };

    private static readonly Vector3[] Offsets =
    {
        new(0f, 0.95f, 0f),     // hips above the feet
        new(0f, 0.08f, 0f),     // spine base
        new(0f, 0.47f, 0f),     // neck
        new(-0.2f, 0.42f, 0f),  // left shoulder
        new(0f, -0.3f, 0f),     // left elbow
        new(0.2f, 0.42f, 0f),   // right shoulder
        new(0f, -0.3f, 0f),     // right elbow
        new(-0.1f, -0.05f, 0f), // left hip joint
        new(0f, -0.44f, 0f),    // left knee
        new(0.1f, -0.05f, 0f),  // right hip joint
        new(0f, -0.44f, 0f),    // right knee
    };

    private static readonly Vector3[] Bones =
    {
        new(0f, 0.08f, 0f),
        new(0f, 0.45f, 0f),
        new(0f, 0.26f, 0f),
        new(0f, -0.3f, 0f),
        new(0f, -0.36f, 0f),
        new(0f, -0.3f, 0f),
        new(0f, -0.36f, 0f),
        new(0f, -0.44f, 0f),
        new(0f, -0.46f, 0f),
        new(0f, -0.44f, 0f),
        new(0f, -0.46f, 0f),
    };

    private static readonly float[] Radii = { 0.16f, 0.17f, 0.12f, 0.06f, 0.05f, 0.06f, 0.05f, 0.08f, 0.065f, 0.08f, 0.065f };

    /// <summary>The parent joint, or null for the hips (whose parent is the object itself).</summary>
    public static HumanoidJoint? Parent(HumanoidJoint joint) => Parents[(int)joint] < 0 ? null : (HumanoidJoint)Parents[(int)joint];

    internal static int ParentIndex(int joint) => Parents[joint];

    /// <summary>Where the joint sits in its parent's frame (the hips: in the object's frame).</summary>
    public static Vector3 RestOffset(HumanoidJoint joint) => Offsets[(int)joint];

    /// <summary>The bone drawn from the joint to its tip, in the joint's own frame.</summary>
    public static Vector3 Bone(HumanoidJoint joint) => Bones[(int)joint];

    /// <summary>Thickness of the bone's mesh.</summary>
    public static float BoneRadius(HumanoidJoint joint) => Radii[(int)joint];

    public static int MaskOf(HumanoidJoint joint) => 1 << (int)joint;

    public static bool TryParse(string name, out HumanoidJoint joint) => Enum.TryParse(name, ignoreCase: false, out joint) && Enum.IsDefined(joint);
}
