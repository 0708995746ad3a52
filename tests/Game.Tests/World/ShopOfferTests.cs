/*
 * Tests what the hero can buy and pick up: shop offers first, then cash lying in the world. Shop
 * and Pickup each build a trigger object, fill in its fields and only then add it to the scene.
 * When the hero is placed inside a shop, the shop writes its offer to the button and text and, if
 * the sale is possible, sets itself as the manager's currentItem, which UseItem then buys. Cash,
 * health and owned weapons are therefore set before the hero walks in.
 */
using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Tests.Player;
using Shadowstep.Game.World.Shops;

namespace Shadowstep.Game.Tests.World;

public sealed class ShopOfferTests : IDisposable
{
    private readonly HeroWorld _world = new();
    /// <summary>
    /// The button and text are shared by all shops of a test, so the offer written last is the one
    /// shown.
    /// </summary>
    private readonly GameObject _button;
    private readonly UiText _text;

    public ShopOfferTests()
    {
        _button = _world.Scene.CreateObject("BuyButton");
        _button.AddComponent<UiButton>();
        _text = _world.Scene.CreateObject("BuyText").AddComponent<UiText>();
        // Hidden at the start, so a button seen later was shown by a shop.
        _button.SetActive(false);
    }

    public void Dispose() => _world.Dispose();

    private vHealthItem Shop(string name, vHealthItem.ItemType type, float cost, Vector3? at = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at ?? new Vector3(20f, 1f, 0f);
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // The box is 3 units wide, so at the default place it spans x from 18.5 to 21.5.
        volume.size = new Vector3(3f);
        go.AddComponent<AudioSource>();
        var shop = go.AddComponent<vHealthItem>();
        shop.Item_Type = type;
        shop.item_cost = cost;
        shop.value = 30f;
        shop.buyButton = _button;
        shop.buyText = _text;
        _world.Scene.Add(go);
        _world.Steps();
        return shop;
    }

    /// <summary>
    /// Uses only x and z of the place. The height becomes 0.02, so a shop centred at y = 1 does not
    /// lift the hero into the air.
    /// </summary>
    private void WalkTo(Vector3 place)
    {
        _world.Hero.Transform.Position = place with { Y = 0.02f };
        _world.Steps(2);
    }

    private bool Interactable => _button.GetComponent<UiButton>()!.interactable;

    /// <summary>
    /// The columns are name, type, cost, cash, health, owning the first weapon, expected text and
    /// whether it can be bought. Cash equal to the cost is enough: 30 buys at 30, 29 does not. The
    /// price is written with seven significant digits, so 1234567.5 reads 1234568 while 12.5 stays
    /// as it is. Health of 100 refuses a drink but not a lock pick.
    /// </summary>
    public static TheoryData<string, vHealthItem.ItemType, float, float, float, bool, string, bool> Offers => new()
    {
        { "DrinkStand", vHealthItem.ItemType.Drink_Item, 50f, 100f, 60f, false, "Buy Drink for 50$", true },
        { "DrinkStand", vHealthItem.ItemType.Drink_Item, 12.5f, 12.5f, 60f, false, "Buy Drink for 12.5$", true },
        { "DrinkStand", vHealthItem.ItemType.Drink_Item, 20f, 100f, 100f, false, "Health is full !", false },
        { "DrinkStand", vHealthItem.ItemType.Drink_Item, 1234567.5f, 100f, 60f, false, "Need 1234568$ to buy", false },
        { "PickSeller", vHealthItem.ItemType.LockPick, 30f, 29f, 100f, false, "Need 30$ to buy", false },
        { "PickSeller", vHealthItem.ItemType.LockPick, 30f, 30f, 100f, false, "Buy LockPick for 30$", true },
        { "baseballShop", vHealthItem.ItemType.MeleeWeapon, 80f, 100f, 100f, false, "Buy for 80$", true },
        { "baseballShop", vHealthItem.ItemType.MeleeWeapon, 80f, 100f, 100f, true, "Weapon already have", false },
        { "SwordShop", vHealthItem.ItemType.MeleeWeapon, 80f, 100f, 100f, true, "Buy for 80$", true },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offer_reads_the_price_or_why_not(string name, vHealthItem.ItemType type, float cost, float cash, float health,
        bool ownsBat, string text, bool buyable)
    {
        var shop = Shop(name, type, cost);
        _world.Manager.cashEarned = cash;
        _world.Controller.currentHealth = health;
        // Only the first weapon's ownership is set. It closes the sale in "baseballShop" but not
        // in "SwordShop", so the shop's name matters here.
        _world.Script.MeleeWeaponMeshes[0].isAvailable = ownsBat;
        WalkTo(shop.Transform.Position);
        Assert.True(_button.ActiveSelf);
        Assert.Equal(text, _text.text);
        Assert.Equal(buyable, Interactable);
        // A refused offer still shows the button, but greyed out and without setting currentItem.
        Assert.Equal(buyable ? shop : null, _world.Manager.currentItem);
    }

    [Fact]
    public void An_offer_too_dear_keeps_the_last_shop_and_leaving_clears_whatever_was_offered()
    {
        var cheap = Shop("PickSeller", vHealthItem.ItemType.LockPick, 10f);
        _world.Manager.cashEarned = 100f;
        _world.Controller.currentHealth = 50f;
        WalkTo(cheap.Transform.Position);
        // Laid over the hero where he already stands: it spans x from 19 to 22 and he is at 20, so
        // he is in both shops at once. Health is 50, so the price is what refuses the drink.
        Shop("DrinkStand", vHealthItem.ItemType.Drink_Item, 500f, cheap.Transform.Position + new Vector3(0.5f, 0f, 0f));
        _world.Steps(2);
        Assert.Equal("Need 500$ to buy", _text.text);
        // The dear shop takes over the text but leaves currentItem alone, so the two now speak of
        // different shops.
        Assert.Same(cheap, _world.Manager.currentItem);
        WalkTo(Vector3.Zero);
        Assert.Null(_world.Manager.currentItem);
        Assert.False(_button.ActiveSelf);
        Assert.Equal("", _text.text);
    }

    [Fact]
    public void After_a_sale_the_button_goes_and_a_fresh_offer_comes_a_second_later_for_whoever_still_stands()
    {
        var shop = Shop("PickSeller", vHealthItem.ItemType.LockPick, 40f);
        // Twice the cost: 80 - 40 leaves 40, just enough for the second offer to be buyable too.
        _world.Manager.cashEarned = 80f;
        WalkTo(shop.Transform.Position);
        _world.Manager.UseItem();
        Assert.False(_button.ActiveSelf);
        Assert.Equal(40f, _world.Manager.cashEarned);
        // The hero is not moved after the sale, so the new offer cannot come from walking in
        // again. The checks at 0.9 and 1.1 seconds enclose the one-second delay.
        _world.Runner.RunSeconds(0.9f);
        Assert.False(_button.ActiveSelf);
        _world.Runner.RunSeconds(0.2f);
        Assert.True(_button.ActiveSelf);
        Assert.Equal("Buy LockPick for 40$", _text.text);
        Assert.Same(shop, _world.Manager.currentItem);
    }

    [Fact]
    public void Only_the_heros_body_opens_a_shop_and_a_weapon_shop_named_neither_way_is_named_in_a_warning()
    {
        var shop = Shop("SwordShop", vHealthItem.ItemType.MeleeWeapon, 10f);
        _world.Box("Barrel", shop.Transform.Position, new Vector3(0.5f), body: true);
        _world.Steps(3);
        Assert.False(_button.ActiveSelf);
        // The filter lets other warnings pass but wants exactly one that names this shop and
        // mentions "baseball".
        Assert.Single(_world.Warnings, w => w.Contains("SwordShop") && w.Contains("baseball"));
    }
}

public sealed class CashPickupTests : IDisposable
{
    private readonly HeroWorld _world = new();

    public void Dispose() => _world.Dispose();

    private GameObject Pickup(float amount)
    {
        var go = new GameObject("Cash");
        go.Transform.Position = new Vector3(10f, 0.5f, 0f);
        var volume = go.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        // Centred at y = 0.5 with this radius, the sphere reaches down to y = 0, where the hero is
        // placed.
        volume.radius = 0.5f;
        go.AddComponent<AudioSource>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MoneyScript>().amount = amount;
        _world.Scene.Add(go);
        _world.Steps();
        return go;
    }

    [Fact]
    public void The_heros_touch_adds_the_cash_once_hides_the_pickup_and_destroys_it_two_seconds_later()
    {
        var pickup = Pickup(25f);
        _world.Manager.cashEarned = 100f;
        // Another body touches the pickup first and must leave the cash at 100.
        _world.Box("Rat", pickup.Transform.Position, new Vector3(0.2f), body: true);
        _world.Steps(3);
        Assert.Equal(100f, _world.Manager.cashEarned);

        _world.Hero.Transform.Position = pickup.Transform.Position with { Y = 0.02f };
        _world.Steps(3);
        Assert.Equal(125f, _world.Manager.cashEarned);
        Assert.False(pickup.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(pickup.GetComponent<SphereCollider>()!.Enabled);
        // The three steps above may already count towards the two seconds, so they must fit in the
        // 0.1 second left over here. Stepping longer before this point could break the check.
        _world.Runner.RunSeconds(1.9f);
        Assert.False(pickup.IsDestroyed);
        _world.Runner.RunSeconds(0.2f);
        Assert.True(pickup.IsDestroyed);
        // The hero has stood on the spot all along, so a repeated payment would show as 150 or
        // more.
        Assert.Equal(125f, _world.Manager.cashEarned);
    }

    [Fact]
    public void Above_the_cash_limit_the_pickup_adds_nothing_but_is_still_collected()
    {
        var pickup = Pickup(25f);
        _world.Manager.cashEarned = 1000f;
        _world.Hero.Transform.Position = pickup.Transform.Position with { Y = 0.02f };
        _world.Steps(3);
        // The amount is not added even in part. This shows that 1000 is too much to receive more,
        // not where the limit lies.
        Assert.Equal(1000f, _world.Manager.cashEarned);
        Assert.False(pickup.GetComponent<MeshRenderer>()!.Enabled);
    }
}
