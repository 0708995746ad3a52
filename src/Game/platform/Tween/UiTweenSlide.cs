namespace Shadowstep.Game.Platform.Tween;

/// <summary>The screen edge a panel slides in from when it opens, and back out to when it closes.</summary>
public enum UiTweenSlide
{
    None,
    Top,
    Bottom,
    Left,
    Right,
}
