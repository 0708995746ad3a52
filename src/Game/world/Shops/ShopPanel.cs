using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Player;

namespace Shadowstep.Game.World.Shops;

/// <summary>
/// The shop's panel, which is the buy button itself: the shop's name, its offer (the shop writes it), and what the
/// hero has to spend and already holds. Its lines are rewritten only when a number changes.
/// </summary>
public sealed class ShopPanel : Behaviour
{
    public UiText? title;
    public UiText? holdings;

    [NotCopied] private GameManager? _gm;
    [NotCopied] private float _cash = float.NaN;
    [NotCopied] private float _health = float.NaN;
    [NotCopied] private int _picks = -1;
    [NotCopied] private string? _weapon;

    protected override void OnCreated() => _gm = Find("GameManager")?.GetComponent<GameManager>();

    /// <summary>A shop made its offer on this panel.</summary>
    public void Show(vHealthItem shop)
    {
        if (title != null) title.text = shop.DisplayName;
        _cash = float.NaN;
    }

    protected override void OnFrame()
    {
        if (holdings == null || _gm == null) return;
        var hero = _gm.player;
        float health = hero?.GetComponent<ThirdPersonCharacter>()?.currentHealth ?? 0f;
        var weapon = hero?.GetComponent<PlayerScript>()?.currentMeleeWeapon?.Name ?? "fists";
        if (_gm.cashEarned == _cash && health == _health && _gm.lockpickCount == _picks && ReferenceEquals(weapon, _weapon)) return;
        _cash = _gm.cashEarned;
        _health = health;
        _picks = _gm.lockpickCount;
        _weapon = weapon;
        holdings.text = "Cash " + NumberText.Cash(_cash) + "   Health " + NumberText.General(MathF.Round(health)) +
                        "   Lock picks " + NumberText.Integer(_picks) + "   In hand: " + weapon;
    }
}
