using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.World.Shops;

/// <summary>
/// A shop: a trigger volume selling a drink, lock picks or a melee weapon. The level manager performs the
/// purchase of the shop the hero stands at; the shop's volume turns itself back on a second after each sale.
/// </summary>
public sealed class vHealthItem : Behaviour
{
    public enum ItemType
    {
        Drink_Item = 0,
        LockPick = 1,
        MeleeWeapon = 2,
    }

    /// <summary>Drink: health added. Lock pick: picks added (truncated to a whole number). Weapon: unused.</summary>
    public float value;
    public ItemType Item_Type;
    public float item_cost;
    /// <summary>The object with the hero's health display, refreshed after a drink.</summary>
    public GameObject? hud;
    public GameObject? buyButton;
    public UiText? buyText;
    private GameManager? gm;
    /// <summary>Invoked after every drink bought here.</summary>
    public EventList ThisBought = new();
    /// <summary>Invoked when the level's drink count reaches <see cref="noOfBought"/>.</summary>
    public EventList NoOfBought = new();
    public int noOfBought;

    protected override void OnFirstStep() => gm = Find("GameManager")?.GetComponent<GameManager>();

    /// <summary>Switches the shop's volume back on after a sale.</summary>
    public void ActivateItemUse() => SetVolume(true);

    internal void SetVolume(bool on)
    {
        if (GetComponent<Collider>() is { } volume) volume.Enabled = on;
    }
}
