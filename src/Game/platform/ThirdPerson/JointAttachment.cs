using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>
/// Keeps its object at the tip of a joint of an animated figure (a weapon in the hand), placed after the
/// animation update of every frame so it moves with the pose that is drawn.
/// </summary>
public sealed class JointAttachment : Behaviour
{
    /// <summary>The figure's state machine; its object is the figure's origin.</summary>
    public Animator? animator;
    public HumanoidJoint joint = HumanoidJoint.RightForearm;
    /// <summary>Offset from the joint's bone tip, in the joint's frame.</summary>
    public Vector3 offset;
    /// <summary>Turn relative to the joint's frame, in degrees.</summary>
    public Vector3 rotation;

    [NotCopied] private readonly Matrix4x4[] _joints = new Matrix4x4[HumanoidSkeleton.JointCount];

    protected override void OnAfterFrame()
    {
        if (animator == null) return;
        animator.Pose.ComputeModelSpace(_joints);
        var local = Matrix4x4.CreateFromQuaternion(Angles.FromEuler(rotation))
                    * Matrix4x4.CreateTranslation(HumanoidSkeleton.Bone(joint) + offset)
                    * _joints[(int)joint]
                    * animator.Transform.LocalToWorld;
        if (!Matrix4x4.Decompose(local, out _, out var worldRotation, out var worldPosition)) return;
        Transform.SetPositionAndRotation(worldPosition, worldRotation);
    }
}
