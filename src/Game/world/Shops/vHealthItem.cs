using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Player;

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
    /// <summary>What the shop's panel calls it; by its kind when empty.</summary>
    public string displayName = "";

    [NotCopied] private float _pricedAt = float.NaN;
    [NotCopied] private string _needText = "";
    [NotCopied] private string _offerText = "";

    public const string BaseballMark = "baseball";
    public const string BatonMark = "baton";

    protected override void OnFirstStep()
    {
        gm = Find("GameManager")?.GetComponent<GameManager>();
        WordPrice();
        if (gm == null) Log.Warning($"{Name}: vHealthItem.gm: no \"GameManager\" in the level; the shop makes no offers");
        if (buyButton == null) Log.Warning($"{Name}: vHealthItem.buyButton is not set; the shop makes no offers");
        if (buyText == null) Log.Warning($"{Name}: vHealthItem.buyText is not set; offers have no words");
        if (Item_Type == ItemType.MeleeWeapon && !Name.Contains(BaseballMark, StringComparison.Ordinal) && !Name.Contains(BatonMark, StringComparison.Ordinal))
            Log.Warning($"{Name}: a weapon shop's name holds neither \"{BaseballMark}\" nor \"{BatonMark}\"; it charges and hands over nothing");
    }

    // Only the hero's own body counts, not his zone or a weapon volume.
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) MakeOffer(other.GameObject);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        buyButton?.SetActive(false);
        SetText("");
        if (gm != null) gm.currentItem = null;
    }

    public string DisplayName => displayName != "" ? displayName : Item_Type switch
    {
        ItemType.Drink_Item => "DRINKS",
        ItemType.LockPick => "LOCK PICKS",
        _ => "WEAPONS",
    };

    private void MakeOffer(GameObject hero)
    {
        if (gm == null || buyButton == null) return;
        buyButton.SetActive(true);
        buyButton.GetComponent<ShopPanel>()?.Show(this);
        switch (Item_Type)
        {
            case ItemType.Drink_Item:
                // Health above the maximum after a big drink still differs from it, so the price shows again.
                if (hero.GetComponent<ThirdPersonCharacter>() is { } body && body.currentHealth == body.maxHealth) Refuse("Health is full !");
                else PriceOffer();
                break;
            case ItemType.LockPick:
                PriceOffer();
                break;
            case ItemType.MeleeWeapon:
                if (HeroOwnsWeapon()) Refuse("Weapon already have");
                else PriceOffer();
                break;
        }
    }

    private bool HeroOwnsWeapon() =>
        (Name.Contains(BaseballMark, StringComparison.Ordinal) && Owns(0)) || (Name.Contains(BatonMark, StringComparison.Ordinal) && Owns(1));

    private bool Owns(int index)
    {
        var weapons = gm?.player?.GetComponent<PlayerScript>()?.MeleeWeaponMeshes;
        return weapons != null && index < weapons.Length && weapons[index].isAvailable;
    }

    private string OfferPrefix => Item_Type switch
    {
        ItemType.Drink_Item => "Buy Drink for ",
        ItemType.LockPick => "Buy LockPick for ",
        _ => "Buy for ",
    };

    // The two texts are made when the shop wakes and again only if its price changes, so an offer makes no garbage.
    private void WordPrice()
    {
        if (_pricedAt == item_cost) return;
        var price = NumberText.General(item_cost);
        _needText = "Need " + price + "$ to buy";
        _offerText = OfferPrefix + price + "$";
        _pricedAt = item_cost;
    }

    private void PriceOffer()
    {
        WordPrice();
        if (gm!.cashEarned < item_cost)
        {
            Refuse(_needText);
            return;
        }
        SetText(_offerText);
        SetInteractable(true);
        gm.currentItem = this;
    }

    private void Refuse(string reason)
    {
        SetText(reason);
        SetInteractable(false);
    }

    private void SetText(string text)
    {
        if (buyText != null) buyText.text = text;
    }

    private void SetInteractable(bool interactable)
    {
        if (buyButton?.GetComponent<UiButton>() is { } button) button.interactable = interactable;
    }

    /// <summary>Switches the shop's volume back on after a sale.</summary>
    public void ActivateItemUse() => SetVolume(true);

    internal void SetVolume(bool on)
    {
        if (GetComponent<Collider>() is { } volume) volume.Enabled = on;
    }
}
