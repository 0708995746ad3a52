using Shadowstep.Game.Platform.LockPick;
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Level;

/// <summary>
/// The level's lock: opening it completes the level and breaking the last pick fails it, each a second later. The
/// hero stands still at the lock, and a blow that hurts him takes him off it.
/// </summary>
public sealed class LevelLockPick : LockPickGame
{
    public const int ResultDelay = 1;

    private GameManager? _gm;
    private ThirdPersonController? _hero;
    private float _lastHealth;

    // Looked up when first needed: the panel is opened before it has ever been active to take a first step.
    private void LookUp()
    {
        if (_gm != null) return;
        _gm = Find("GameManager")?.GetComponent<GameManager>();
        _hero = _gm?.player?.GetComponent<ThirdPersonController>();
    }

    protected override void Opened()
    {
        LookUp();
        _gm?.StartRoutine(nameof(GameManager.LevelComplete), ResultDelay);
    }

    protected override void Failed()
    {
        LookUp();
        _gm?.StartRoutine(nameof(GameManager.LevelFailed), ResultDelay);
    }

    protected override void Shown()
    {
        LookUp();
        if (_hero == null) return;
        _hero.receiveLeftStickInput = false;
        _lastHealth = _hero.currentHealth;
    }

    protected override void Hidden()
    {
        if (_hero != null) _hero.receiveLeftStickInput = true;
    }

    // Health coming back is no reason to leave; any loss since the last frame is.
    protected override bool MayStay()
    {
        if (_hero is null) return true;
        bool hurt = _hero.currentHealth < _lastHealth || _hero.isDead;
        _lastHealth = _hero.currentHealth;
        return !hurt;
    }
}
