using System.Numerics;

namespace Shadowstep.Engine.Animation;

/// <summary>
/// A posture of the humanoid skeleton: each joint's rotation relative to its parent, and an offset of the hips from
/// their rest place (a crouch lowers them, a jump lifts them). The renderer draws a figure from it.
/// </summary>
public sealed class Pose
{
    private readonly Quaternion[] _rotations = new Quaternion[HumanoidSkeleton.JointCount];

    public Pose() => Reset();

    /// <summary>Joint rotations relative to the parent joint, indexed by <see cref="HumanoidJoint"/>.</summary>
    public ReadOnlySpan<Quaternion> Rotations => _rotations;

    public Vector3 RootOffset { get; set; }

    public Quaternion this[HumanoidJoint joint]
    {
        get => _rotations[(int)joint];
        set => _rotations[(int)joint] = value;
    }

    /// <summary>Back to the rest posture: upright, arms hanging.</summary>
    public void Reset()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        RootOffset = Vector3.Zero;
    }

    public void CopyFrom(Pose other)
    {
        other._rotations.CopyTo(_rotations, 0);
        RootOffset = other.RootOffset;
    }

    /// <summary>Moves the joints of <paramref name="jointMask"/> a fraction of the way to <paramref name="target"/>; the hips' bit carries the root offset.</summary>
    public void BlendTowards(Pose target, float weight, int jointMask = HumanoidSkeleton.AllJoints)
    {
        if (weight <= 0f) return;
        if (weight >= 1f && jointMask == HumanoidSkeleton.AllJoints)
        {
            CopyFrom(target);
            return;
        }
        weight = MathF.Min(weight, 1f);
        for (int j = 0; j < _rotations.Length; j++)
            if ((jointMask & (1 << j)) != 0) _rotations[j] = Quaternion.Slerp(_rotations[j], target._rotations[j], weight);
        if ((jointMask & 1) != 0) RootOffset = Vector3.Lerp(RootOffset, target.RootOffset, weight);
    }

    /// <summary>
    /// Each joint's frame in the object's space (row-vector matrices: a point of a bone times its matrix lands in
    /// object space). The destination holds at least <see cref="HumanoidSkeleton.JointCount"/> matrices.
    /// </summary>
    public void ComputeModelSpace(Span<Matrix4x4> joints)
    {
        for (int j = 0; j < HumanoidSkeleton.JointCount; j++)
        {
            var offset = HumanoidSkeleton.RestOffset((HumanoidJoint)j);
            if (j == 0) offset += RootOffset;
            var local = Matrix4x4.CreateFromQuaternion(_rotations[j]) * Matrix4x4.CreateTranslation(offset);
            int parent = HumanoidSkeleton.ParentIndex(j);
            joints[j] = parent < 0 ? local : local * joints[parent];
        }
    }
}
