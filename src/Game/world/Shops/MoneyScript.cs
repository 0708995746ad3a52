using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.World.Shops;

/// <summary>
/// A cash pickup: the hero's touch adds its amount, it sounds, vanishes and is destroyed once the sound is over.
/// The trigger sits on this object; the popup by the cash counter shows what was gained.
/// </summary>
public sealed class MoneyScript : Behaviour
{
    /// <summary>Seconds the collected pickup lingers, unseen, for its sound.</summary>
    public const float DestroyDelay = 2f;

    public float amount;
    private GameManager? gm;

    [NotCopied] private bool _collected;
    [NotCopied] private CashGainPopup? _popup;

    protected override void OnFirstStep()
    {
        gm = Find("GameManager")?.GetComponent<GameManager>();
        if (gm == null) Log.Warning($"{Name}: MoneyScript.gm: no \"GameManager\" in the level; the cash is not added");
        _popup = Scene.FindComponent<CashGainPopup>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Two of the hero's colliders may arrive in one step: the cash is counted once.
        if (_collected || !other.GameObject.CompareTag("Player")) return;
        _collected = true;
        gm?.AddCash(amount);
        GetComponent<AudioSource>()?.Play();
        _popup?.Show(amount);
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>()) renderer.Enabled = false;
        var volume = GetComponentInParent<Collider>();
        if (volume != null) volume.Enabled = false;
        Destroy(GameObject, DestroyDelay);
    }
}
