using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Player.Weapons;

/// <summary>Hides its object a moment after it is shown: muzzle flashes and other one-frame effects.</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 0.06f;

    protected override void OnEnabled()
    {
        // Shown again before it hid: its moment starts over.
        CancelCall(nameof(Hide));
        CallLater(nameof(Hide), seconds);
    }

    public void Hide() => GameObject.SetActive(false);
}
