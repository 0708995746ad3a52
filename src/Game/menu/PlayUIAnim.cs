using Shadowstep.Engine.Core;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Game.Menu;

/// <summary>Plays its object's open/close animation, which the menu requests after this item's delay.</summary>
public sealed class PlayUIAnim : Behaviour
{
    /// <summary>Seconds of scaled time the menu waits before requesting this item's animation.</summary>
    public float delay;

    public void PlayAnim() => UiTween.Toggle(GameObject);

    /// <summary>Requests the animation of each item after its own delay.</summary>
    public static void RequestAll(List<GameObject> items)
    {
        foreach (var item in items)
            if (item.GetComponent<PlayUIAnim>() is { } anim) anim.CallLater(nameof(PlayAnim), anim.delay);
    }
}
