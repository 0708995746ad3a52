using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Player.Takedowns;

/// <summary>
/// Lights the takedown button while a target is in reach (a glow round it, a brighter plate) and hangs a marker
/// over that target's head; both go out with the target.
/// </summary>
public sealed class TakedownButtonLook : Behaviour
{
    /// <summary>How high over the target's feet the marker floats.</summary>
    public const float MarkerHeight = 2.25f;

    public SpecialAttackZoneScript? zone;
    public UiButton? button;
    public UiImage? plate;
    public Rgba litColor = new(0.85f, 0.32f, 0.12f, 0.95f);
    public Rgba darkColor = new(0.17f, 0.21f, 0.32f, 0.9f);
    /// <summary>The ring drawn round the lit button.</summary>
    public GameObject? glow;
    /// <summary>A world object shown over the target.</summary>
    public GameObject? marker;

    protected override void OnFirstStep()
    {
        if (zone == null) Log.Warning($"{Name}: TakedownButtonLook.zone is not set; the takedown button is never lit");
    }

    protected override void OnAfterFrame()
    {
        var target = zone?.currentTarget;
        bool lit = target != null && button is { interactable: true };
        if (plate != null) plate.color = lit ? litColor : darkColor;
        if (glow != null && glow.ActiveSelf != lit) glow.SetActive(lit);
        if (marker == null) return;
        if (marker.ActiveSelf != lit) marker.SetActive(lit);
        if (lit) marker.Transform.Position = target!.Transform.Position + new Vector3(0f, MarkerHeight, 0f);
    }
}
