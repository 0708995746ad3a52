namespace Shadowstep.Engine.Animation;

/// <summary>The joints of the humanoid figure, parents before children.</summary>
public enum HumanoidJoint
{
    Hips,
    Spine,
    Head,
    LeftUpperArm,
    LeftForearm,
    RightUpperArm,
    RightForearm,
    LeftThigh,
    LeftShin,
    RightThigh,
    RightShin,
}
