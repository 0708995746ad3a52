/*
 * Names the poses that SamplePoses.Apply sets and PosePlayer loops.
 */
namespace Shadowstep.Samples;

public enum SampleClip
{
    Idle,
    Walk,
    Run,
    Crouch,
    Punch,
    Fire,
    KnockedOut,
    Swim,
}
