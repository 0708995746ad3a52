namespace Shadowstep.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,
    /// <summary>A bool that stays set until a transition that tests it fires, or it is reset.</summary>
    Trigger,
    Int,
    Float,
}
