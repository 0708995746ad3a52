/*
 * Turns a sample clip and a phase into bone rotations and a hips offset on a pose the caller
 * supplies. Apply resets the pose, derives one sine and one cosine from the phase, then picks the
 * case for the clip. Walk and Run share Stride, Idle and Crouch share Arms, and the rotations are
 * all written through Set. Nothing is kept between calls, so timing is up to the caller.
 */
using System.Numerics;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Sample;

/// <summary>
/// Hand-set poses for the sample street, until figures are driven by the animator. Bone rotations follow the
/// engine's Euler convention: a positive X turn swings a hanging limb backwards and tips the spine forwards.
/// </summary>
public static class SamplePoses
{
    /// <summary>
    /// One cycle is a phase of 1, so 1.25 gives the same pose as 0.25 and the caller need not wrap
    /// it. A clip value without a case leaves the pose as the reset made it.
    /// </summary>
    public static void Apply(HumanoidPose pose, SampleClip clip, float phase)
    {
        // Each case writes only some bones, and Idle and Fire write no hips offset, so they rely
        // on this reset to clear what the previous clip set.
        pose.Reset();
        float s = MathF.Sin(phase * MathF.Tau);
        float c = MathF.Cos(phase * MathF.Tau);
        switch (clip)
        {
            case SampleClip.Idle:
                Set(pose, HumanoidBone.Spine, 2f + 1.5f * s, 0, 0);
                Arms(pose, 4f, -8f);
                break;
            case SampleClip.Walk:
                Stride(pose, s, c, legSwing: 26f, knee: 35f, armSwing: 22f, elbow: -15f, lean: 4f);
                // The absolute cosine peaks twice per cycle, so the hips dip once per step: 0.02
                // down at phase 0 and 0.5, level at 0.25 and 0.75.
                pose.HipsOffset = new Vector3(0, -0.02f * MathF.Abs(c), 0);
                break;
            case SampleClip.Run:
                Stride(pose, s, c, legSwing: 48f, knee: 85f, armSwing: 42f, elbow: -75f, lean: 14f);
                pose.HipsOffset = new Vector3(0, -0.06f + 0.05f * MathF.Abs(c), 0);
                break;
            case SampleClip.Crouch:
                pose.HipsOffset = new Vector3(0, -0.36f, 0);
                Set(pose, HumanoidBone.Spine, 28f, 0, 0);
                Set(pose, HumanoidBone.Head, -18f, 0, 0);
                // The thighs sway against each other: at phase 0.25 the left is at -64 and the
                // right at -80.
                Set(pose, HumanoidBone.UpperLegLeft, -72f + 8f * s, 0, -4f);
                Set(pose, HumanoidBone.UpperLegRight, -72f - 8f * s, 0, 4f);
                Set(pose, HumanoidBone.LowerLegLeft, 108f, 0, 0);
                Set(pose, HumanoidBone.LowerLegRight, 108f, 0, 0);
                Arms(pose, -30f, -50f);
                break;
            case SampleClip.Punch:
            {
                // Only the positive half of the sine drives the punch. At phase 0.25 jab is 1, so
                // the upper arm reaches -90 and the elbow straightens to 0; from 0.5 to 1 the arm
                // stays in guard at -40 and -100.
                float jab = MathF.Max(0f, s);
                Set(pose, HumanoidBone.Spine, 8f, 25f * jab - 10f, 0);
                Set(pose, HumanoidBone.UpperArmRight, -40f - 50f * jab, 0, 10f * (1 - jab));
                Set(pose, HumanoidBone.LowerArmRight, -100f * (1 - jab), 0, 0);
                Set(pose, HumanoidBone.UpperArmLeft, -55f, 0, -15f);
                Set(pose, HumanoidBone.LowerArmLeft, -110f, 0, 0);
                Set(pose, HumanoidBone.UpperLegLeft, -22f, 0, -6f);
                Set(pose, HumanoidBone.UpperLegRight, 14f, 0, 6f);
                Set(pose, HumanoidBone.LowerLegLeft, 18f, 0, 0);
                Set(pose, HumanoidBone.LowerLegRight, 8f, 0, 0);
                pose.HipsOffset = new Vector3(0, -0.05f, 0);
                break;
            }
            case SampleClip.Fire:
                // The arm kicks from -88 to -85 and back in the first half of the cycle, then
                // holds still.
                Set(pose, HumanoidBone.UpperArmRight, -88f + 3f * MathF.Max(0, s), 0, 0);
                Set(pose, HumanoidBone.UpperArmLeft, -80f, -28f, 0);
                Set(pose, HumanoidBone.LowerArmLeft, -25f, 0, 0);
                Set(pose, HumanoidBone.UpperLegLeft, -12f, 0, -5f);
                Set(pose, HumanoidBone.UpperLegRight, 10f, 0, 5f);
                break;
            case SampleClip.KnockedOut:
                // No value in this case uses the phase, so the figure lies still.
                pose.HipsOffset = new Vector3(0, -0.8f, 0);
                Set(pose, HumanoidBone.Hips, -90f, 0, 0);
                Set(pose, HumanoidBone.Head, 0, 25f, 0);
                Set(pose, HumanoidBone.UpperArmLeft, 0, 0, -70f);
                Set(pose, HumanoidBone.UpperArmRight, 0, 0, 50f);
                Set(pose, HumanoidBone.LowerArmRight, -40f, 0, 0);
                Set(pose, HumanoidBone.UpperLegLeft, -15f, 0, -10f);
                Set(pose, HumanoidBone.LowerLegLeft, 30f, 0, 0);
                Set(pose, HumanoidBone.UpperLegRight, 0, 0, 12f);
                break;
            case SampleClip.Swim:
                pose.HipsOffset = new Vector3(0, -0.75f, 0);
                Set(pose, HumanoidBone.Hips, 82f, 0, 0);
                Set(pose, HumanoidBone.Head, -45f, 0, 0);
                // The arms stroke in opposition around -160: at phase 0.25 the left is at -70 and
                // the right at -250.
                Set(pose, HumanoidBone.UpperArmLeft, -160f + 90f * s, 0, -10f);
                Set(pose, HumanoidBone.UpperArmRight, -160f - 90f * s, 0, 10f);
                Set(pose, HumanoidBone.UpperLegLeft, 12f * s, 0, 0);
                Set(pose, HumanoidBone.UpperLegRight, -12f * s, 0, 0);
                break;
        }
    }

    /// <summary>
    /// Each arm swings against the leg on its own side, and left mirrors right through the sign of
    /// s. Swings are amplitudes in degrees, reached at phase 0.25 and 0.75.
    /// </summary>
    private static void Stride(HumanoidPose pose, float s, float c, float legSwing, float knee, float armSwing, float elbow, float lean)
    {
        Set(pose, HumanoidBone.Spine, lean, 6f * s, 0);
        Set(pose, HumanoidBone.UpperLegLeft, -legSwing * s, 0, 0);
        Set(pose, HumanoidBone.UpperLegRight, legSwing * s, 0, 0);
        // The clamp bends one knee at a time, and the added 6 keeps both from locking straight.
        // Walking at phase 0.5, c is -1, so the left knee is at 41 and the right at 6.
        Set(pose, HumanoidBone.LowerLegLeft, knee * MathF.Max(0f, -c) + 6f, 0, 0);
        Set(pose, HumanoidBone.LowerLegRight, knee * MathF.Max(0f, c) + 6f, 0, 0);
        Set(pose, HumanoidBone.UpperArmLeft, armSwing * s, 0, -6f);
        Set(pose, HumanoidBone.UpperArmRight, -armSwing * s, 0, 6f);
        Set(pose, HumanoidBone.LowerArmLeft, elbow, 0, 0);
        Set(pose, HumanoidBone.LowerArmRight, elbow, 0, 0);
    }

    private static void Arms(HumanoidPose pose, float shoulder, float elbow)
    {
        Set(pose, HumanoidBone.UpperArmLeft, shoulder, 0, -6f);
        Set(pose, HumanoidBone.UpperArmRight, shoulder, 0, 6f);
        Set(pose, HumanoidBone.LowerArmLeft, elbow, 0, 0);
        Set(pose, HumanoidBone.LowerArmRight, elbow, 0, 0);
    }

    /// <summary>
    /// Replaces the bone's whole rotation rather than adding to it, so a later call for the same
    /// bone wins.
    /// </summary>
    private static void Set(HumanoidPose pose, HumanoidBone bone, float x, float y, float z) => pose[bone] = Angles.FromEuler(x, y, z);
}
