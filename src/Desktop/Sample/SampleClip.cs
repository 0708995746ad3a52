/*
 * Lists the clips that SamplePoses.Apply can pose a figure in.
 */
namespace Shadowstep.Desktop.Sample;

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
