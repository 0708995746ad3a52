namespace Shadowstep.Engine.Rendering;

/// <summary>The bones of a jointed figure, parents before children.</summary>
public enum HumanoidBone
{
    Hips,
    Spine,
    Head,
    UpperArmLeft,
    LowerArmLeft,
    UpperArmRight,
    LowerArmRight,
    UpperLegLeft,
    LowerLegLeft,
    UpperLegRight,
    LowerLegRight,
}
