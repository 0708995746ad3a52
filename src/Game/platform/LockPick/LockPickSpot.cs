using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.Platform.LockPick;

/// <summary>
/// Where a lock can be picked: a volume that offers its button to the hero standing in it, while the lock is
/// neither on screen nor done with.
/// </summary>
public sealed class LockPickSpot : Behaviour, ISceneDataCheck
{
    public LockPickGame? lockGame;
    /// <summary>The button that opens the lock; its click is bound to the lock's Open.</summary>
    public GameObject? offerButton;
    public string activatorTag = "Player";

    [NotCopied] private bool _heroInside;

    public bool HeroInside => _heroInside;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.GameObject.CompareTag(activatorTag)) return;
        _heroInside = true;
        Offer();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.GameObject.CompareTag(activatorTag)) return;
        _heroInside = false;
        Offer();
    }

    // The offer goes while the lock is worked and for good once it is done, and comes back when the hero steps back.
    protected override void OnFrame()
    {
        if (_heroInside) Offer();
    }

    protected override void OnDisabled()
    {
        _heroInside = false;
        offerButton?.SetActive(false);
    }

    private void Offer()
    {
        bool show = _heroInside && lockGame is { IsFinished: false, IsShown: false };
        if (offerButton != null && offerButton.ActiveSelf != show) offerButton.SetActive(show);
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (lockGame == null) throw check.Error(nameof(lockGame), "a lock-pick spot needs the lock it offers");
        if (offerButton == null) throw check.Error(nameof(offerButton), "a lock-pick spot needs the button that opens its lock");
    }
}
