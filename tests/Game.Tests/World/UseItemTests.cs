/*
 * Tests what GameManager.UseItem does when the hero buys from a shop: the effect on health, lock
 * picks or weapons, the cash taken, the events raised and the state of the shop. The constructor
 * starts level 1, adds a shop to it and makes that shop the current item directly, so no test has
 * to walk the hero there. The hero starts with 100 health and 100 cash and the item costs 20, so a
 * paid purchase leaves 80.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.World.Shops;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.World;

/// <summary>The buy button on a shop placed in the level 1 shell.</summary>
public sealed class UseItemTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly vHealthItem _shop;
    private readonly BoxCollider _volume;
    private readonly GameObject _buyButton;
    private readonly UiText _buyText;
    /// <summary>
    /// Records the shop's two events in the order they fire, so a test can check the order as well
    /// as the count.
    /// </summary>
    private readonly List<string> _events = new();

    public UseItemTests()
    {
        _run.Start(1);
        var go = _run.Scene.CreateObject("DrinkShop");
        _volume = go.AddComponent<BoxCollider>();
        _volume.isTrigger = true;
        _buyButton = _run.Scene.CreateObject("BuyButton");
        _buyText = _buyButton.AddComponent<UiText>();
        _buyText.text = "Buy Drink for 20$";
        _shop = go.AddComponent<vHealthItem>();
        _shop.item_cost = 20f;
        _shop.buyButton = _buyButton;
        _shop.buyText = _buyText;
        _shop.ThisBought.AddListener(() => _events.Add("this"));
        _shop.NoOfBought.AddListener(() => _events.Add("count"));
        _run.Manager.currentItem = _shop;
        _run.Runner.Step();
    }

    public void Dispose() => _run.Dispose();

    private GameManager Gm => _run.Manager;

    [Fact]
    public void A_drink_heals_past_the_maximum_charges_and_closes_the_shop_for_a_second()
    {
        _shop.value = 30f;
        // With two set, the first purchase raises only ThisBought. The second raises NoOfBought as
        // well, and raises it first.
        _shop.noOfBought = 2;
        // The hero must be below full health or the drink is refused. 90 + 30 gives 120, which is
        // not cut back to 100.
        _run.Hero.currentHealth = 90f;
        Gm.UseItem();
        Assert.Equal(120f, _run.Hero.currentHealth);
        Assert.Equal(80f, Gm.cashEarned);
        Assert.Equal(1, Gm.HealthConsumed);
        Assert.False(_volume.Enabled);
        Assert.False(_buyButton.ActiveSelf);
        Assert.Equal("", _buyText.text);
        Assert.Equal(new[] { "this" }, _events);

        // The hero still stands in the shop: when its volume comes back on, a hurt hero gets a fresh offer.
        _run.Hero.currentHealth = 50f;
        // Slightly more than the one second for which the shop is closed, so its volume is on
        // again.
        _run.Runner.RunSeconds(1.05f);
        Assert.True(_volume.Enabled);
        Assert.Same(_shop, Gm.currentItem);

        Gm.UseItem();
        Assert.Equal(new[] { "this", "count", "this" }, _events);
    }

    [Fact]
    public void A_drink_at_full_health_does_nothing_and_costs_nothing()
    {
        _shop.value = 30f;
        Gm.UseItem();
        Assert.Equal(100f, _run.Hero.currentHealth);
        Assert.Equal(100f, Gm.cashEarned);
        Assert.Equal(0, Gm.HealthConsumed);
        Assert.True(_volume.Enabled);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The value is cut to a whole number, so 5 + 2.9 gives 7. At 100 the count does not rise, yet
    /// the 20 is still taken.
    /// </summary>
    [Theory]
    [InlineData(5, 2.9f, 7)]
    [InlineData(100, 3f, 100)]
    public void Lock_picks_are_paid_for_even_when_refused_at_the_limit(int held, float value, int expected)
    {
        _shop.Item_Type = vHealthItem.ItemType.LockPick;
        _shop.value = value;
        Gm.lockpickCount = held;
        Gm.UseItem();
        Assert.Equal(expected, Gm.lockpickCount);
        Assert.Equal(80f, Gm.cashEarned);
    }

    /// <summary>
    /// Each weapon is looked for within the shop's name, so a name with both words unlocks both.
    /// "Shop_knife" matches neither and unlocks nothing, but is still charged for.
    /// </summary>
    [Theory]
    [InlineData("Shop_baseball", true, false)]
    [InlineData("Shop_baton", false, true)]
    [InlineData("Shop_baseball_baton", true, true)]
    [InlineData("Shop_knife", false, false)]
    public void A_weapon_shop_unlocks_the_weapon_its_name_says_and_always_charges(string name, bool bat, bool baton)
    {
        _shop.GameObject.Name = name;
        _shop.Item_Type = vHealthItem.ItemType.MeleeWeapon;
        var weapons = _run.Runner.Component<Shadowstep.Game.Player.PlayerScript>("/Player").MeleeWeaponMeshes;
        // Weapons the level may already have made available are cleared first, so what is
        // available afterwards comes from this purchase. The array is expected to hold exactly the
        // bat and then the baton.
        foreach (var weapon in weapons) weapon.isAvailable = false;
        Gm.UseItem();
        Assert.Equal(new[] { bat, baton }, weapons.Select(w => w.isAvailable));
        Assert.Equal(80f, Gm.cashEarned);
    }

    [Fact]
    public void With_no_current_item_the_button_does_nothing()
    {
        // The button stays active and no cash is taken, so UseItem leaves the shop untouched when
        // there is no item.
        Gm.currentItem = null;
        Gm.UseItem();
        Assert.Equal(100f, Gm.cashEarned);
        Assert.True(_buyButton.ActiveSelf);
    }
}
