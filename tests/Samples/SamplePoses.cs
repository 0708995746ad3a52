/*
 * Turns a clip and a phase, counted in cycles, into joint rotations in degrees and a root offset
 * on a Pose. Apply resets the pose, takes the sine and cosine of the phase, and lets the clip's
 * case write its joints, through Stride for the two gaits and Arms where both arms match. Nothing
 * is kept between calls, so the caller owns the phase: PosePlayer advances it, and SampleStreet
 * applies a first pose as it creates a figure.
 */
using System.Numerics;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Animation;

namespace Shadowstep.Samples;

/// <summary>
/// Hand-set poses for the sample street, whose figures have no animator. Joint rotations follow the
/// engine's Euler convention: a positive X turn swings a hanging limb backwards and tips the spine forwards.
/// </summary>
public static class SamplePoses
{
    public static void Apply(Pose pose, SampleClip clip, float phase)
    {
        // The cases write only the joints they need, so the reset must come first: a pose going
        // from Punch to Idle would otherwise keep the punch's thighs and shins.
        pose.Reset();
        // A phase of 0.25 gives s = 1 and c = 0, and 0.5 gives s = 0 and c = -1. Whole cycles
        // repeat, so a negative phase works too.
        float s = MathF.Sin(phase * MathF.Tau);
        float c = MathF.Cos(phase * MathF.Tau);
        switch (clip)
        {
            case SampleClip.Idle:
                Set(pose, HumanoidJoint.Spine, 2f + 1.5f * s, 0, 0);
                Arms(pose, 4f, -8f);
                break;
            case SampleClip.Walk:
                Stride(pose, s, c, legSwing: 26f, knee: 35f, armSwing: 22f, elbow: -15f, lean: 4f);
                // Dips twice a cycle: 0.02 down at phase 0 and 0.5, when the thighs pass each
                // other, and level at full stride.
                pose.RootOffset = new Vector3(0, -0.02f * MathF.Abs(c), 0);
                break;
            case SampleClip.Run:
                Stride(pose, s, c, legSwing: 48f, knee: 85f, armSwing: 42f, elbow: -75f, lean: 14f);
                // The reverse of the walk: highest, at -0.01, as the thighs pass, and lowest, at
                // -0.06, at full stride.
                pose.RootOffset = new Vector3(0, -0.06f + 0.05f * MathF.Abs(c), 0);
                break;
            case SampleClip.Crouch:
                pose.RootOffset = new Vector3(0, -0.36f, 0);
                Set(pose, HumanoidJoint.Spine, 28f, 0, 0);
                Set(pose, HumanoidJoint.Head, -18f, 0, 0);
                // The thighs rock in opposition between -64 and -80 degrees, while the shins and
                // the root stay fixed.
                Set(pose, HumanoidJoint.LeftThigh, -72f + 8f * s, 0, -4f);
                Set(pose, HumanoidJoint.RightThigh, -72f - 8f * s, 0, 4f);
                Set(pose, HumanoidJoint.LeftShin, 108f, 0, 0);
                Set(pose, HumanoidJoint.RightShin, 108f, 0, 0);
                Arms(pose, -30f, -50f);
                break;
            case SampleClip.Punch:
            {
                // Negative sine is cut off, so the arm strikes in the first half of the cycle and
                // holds its guard in the second. At phase 0.25 the upper arm is at -90, the
                // forearm straight at 0 and the spine turned to 15; at rest they are at -40, -100
                // and -10.
                float jab = MathF.Max(0f, s);
                Set(pose, HumanoidJoint.Spine, 8f, 25f * jab - 10f, 0);
                Set(pose, HumanoidJoint.RightUpperArm, -40f - 50f * jab, 0, 10f * (1 - jab));
                Set(pose, HumanoidJoint.RightForearm, -100f * (1 - jab), 0, 0);
                Set(pose, HumanoidJoint.LeftUpperArm, -55f, 0, -15f);
                Set(pose, HumanoidJoint.LeftForearm, -110f, 0, 0);
                Set(pose, HumanoidJoint.LeftThigh, -22f, 0, -6f);
                Set(pose, HumanoidJoint.RightThigh, 14f, 0, 6f);
                Set(pose, HumanoidJoint.LeftShin, 18f, 0, 0);
                Set(pose, HumanoidJoint.RightShin, 8f, 0, 0);
                pose.RootOffset = new Vector3(0, -0.05f, 0);
                break;
            }
            case SampleClip.Fire:
                Set(pose, HumanoidJoint.RightUpperArm, -88f + 3f * MathF.Max(0, s), 0, 0);
                Set(pose, HumanoidJoint.LeftUpperArm, -80f, -28f, 0);
                Set(pose, HumanoidJoint.LeftForearm, -25f, 0, 0);
                Set(pose, HumanoidJoint.LeftThigh, -12f, 0, -5f);
                Set(pose, HumanoidJoint.RightThigh, 10f, 0, 5f);
                break;
            case SampleClip.KnockedOut:
                // No angle here uses s or c, so this pose stays still at any phase.
                pose.RootOffset = new Vector3(0, -0.8f, 0);
                Set(pose, HumanoidJoint.Hips, -90f, 0, 0);
                Set(pose, HumanoidJoint.Head, 0, 25f, 0);
                Set(pose, HumanoidJoint.LeftUpperArm, 0, 0, -70f);
                Set(pose, HumanoidJoint.RightUpperArm, 0, 0, 50f);
                Set(pose, HumanoidJoint.RightForearm, -40f, 0, 0);
                Set(pose, HumanoidJoint.LeftThigh, -15f, 0, -10f);
                Set(pose, HumanoidJoint.LeftShin, 30f, 0, 0);
                Set(pose, HumanoidJoint.RightThigh, 0, 0, 12f);
                break;
            case SampleClip.Swim:
                pose.RootOffset = new Vector3(0, -0.75f, 0);
                Set(pose, HumanoidJoint.Hips, 82f, 0, 0);
                Set(pose, HumanoidJoint.Head, -45f, 0, 0);
                // The arms stroke half a cycle apart: at phase 0.25 the left is at -70 and the
                // right at -250.
                Set(pose, HumanoidJoint.LeftUpperArm, -160f + 90f * s, 0, -10f);
                Set(pose, HumanoidJoint.RightUpperArm, -160f - 90f * s, 0, 10f);
                Set(pose, HumanoidJoint.LeftThigh, 12f * s, 0, 0);
                Set(pose, HumanoidJoint.RightThigh, -12f * s, 0, 0);
                break;
        }
    }

    /// <summary>
    /// Each arm swings against the leg of its own side. The knees take turns by the sign of c: a
    /// walk at phase 0.5 bends the left shin 35 + 6 = 41 degrees and leaves the right at 6, the
    /// least bend either can have.
    /// </summary>
    private static void Stride(Pose pose, float s, float c, float legSwing, float knee, float armSwing, float elbow, float lean)
    {
        Set(pose, HumanoidJoint.Spine, lean, 6f * s, 0);
        Set(pose, HumanoidJoint.LeftThigh, -legSwing * s, 0, 0);
        Set(pose, HumanoidJoint.RightThigh, legSwing * s, 0, 0);
        Set(pose, HumanoidJoint.LeftShin, knee * MathF.Max(0f, -c) + 6f, 0, 0);
        Set(pose, HumanoidJoint.RightShin, knee * MathF.Max(0f, c) + 6f, 0, 0);
        Set(pose, HumanoidJoint.LeftUpperArm, armSwing * s, 0, -6f);
        Set(pose, HumanoidJoint.RightUpperArm, -armSwing * s, 0, 6f);
        Set(pose, HumanoidJoint.LeftForearm, elbow, 0, 0);
        Set(pose, HumanoidJoint.RightForearm, elbow, 0, 0);
    }

    /// <summary>
    /// Both arms get the same bend; the opposite Z signs mirror their tilt.
    /// </summary>
    private static void Arms(Pose pose, float shoulder, float elbow)
    {
        Set(pose, HumanoidJoint.LeftUpperArm, shoulder, 0, -6f);
        Set(pose, HumanoidJoint.RightUpperArm, shoulder, 0, 6f);
        Set(pose, HumanoidJoint.LeftForearm, elbow, 0, 0);
        Set(pose, HumanoidJoint.RightForearm, elbow, 0, 0);
    }

    private static void Set(Pose pose, HumanoidJoint joint, float x, float y, float z) => pose[joint] = Angles.FromEuler(x, y, z);
}
