using System.Numerics;

namespace Shadowstep.Engine.Rendering;

/// <summary>
/// A figure's pose: each bone's rotation in its parent's frame and how far the hips are moved from rest
/// (crouching lowers them, lying down lowers them to the ground). The animator writes it, the renderer draws it.
/// </summary>
public sealed class HumanoidPose
{
    private readonly Quaternion[] _rotations = Enumerable.Repeat(Quaternion.Identity, HumanoidSkeleton.BoneCount).ToArray();

    public Vector3 HipsOffset { get; set; }

    public Quaternion this[HumanoidBone bone]
    {
        get => _rotations[(int)bone];
        set => _rotations[(int)bone] = Quaternion.Normalize(value);
    }

    public void Reset()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public void CopyFrom(HumanoidPose other)
    {
        other._rotations.CopyTo(_rotations, 0);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>
    /// Each bone's frame in world space for a figure placed by <paramref name="figureToWorld"/>: origin at the
    /// joint, Y along the limb. Bones are in parent-first order, so one pass suffices.
    /// </summary>
    public void Solve(Matrix4x4 figureToWorld, Span<Matrix4x4> boneToWorld)
    {
        for (int i = 0; i < HumanoidSkeleton.BoneCount; i++)
        {
            var bone = (HumanoidBone)i;
            var parent = HumanoidSkeleton.Parent(bone);
            var joint = parent is null ? HumanoidSkeleton.HipsHeight + HipsOffset : HumanoidSkeleton.Joint(bone);
            var parentToWorld = parent is null ? figureToWorld : boneToWorld[(int)parent.Value];
            boneToWorld[i] = Matrix4x4.CreateFromQuaternion(_rotations[i]) * Matrix4x4.CreateTranslation(joint) * parentToWorld;
        }
    }
}
