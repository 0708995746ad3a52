using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Player.Weapons;

/// <summary>The swoosh behind a swung weapon: its streak is shown while this is enabled.</summary>
public sealed class WeaponTrail : Behaviour
{
    /// <summary>The streak drawn along the blade's path.</summary>
    public GameObject? streak;

    protected override void OnEnabled() => streak?.SetActive(true);
    protected override void OnDisabled() => streak?.SetActive(false);
}
