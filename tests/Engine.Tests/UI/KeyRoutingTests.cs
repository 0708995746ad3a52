/*
 * Checks which UI button receives a key or click when several could. The helpers build canvases,
 * panels and buttons as detached trees, Place adds the waiting roots to the scene, and Tap places
 * them before it sends the key. Each button counts its clicks under its name in a shared
 * dictionary, which the tests compare with the expected winner. Overlap is set up through canvas
 * sort order, sibling order and elements that cover the whole screen.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.UI;

namespace Shadowstep.Engine.Tests.UI;

/// <summary>Keys and clicks reach one button: the topmost one that is shown, uncovered and not in a closing panel.</summary>
public sealed class KeyRoutingTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Dictionary<string, int> _clicks = new();
    /// <summary>
    /// Roots built but not yet in the scene; they have no effect until Place runs.
    /// </summary>
    private readonly List<GameObject> _pending = new();

    public void Dispose() => _world.Dispose();

    private sealed class Gate : Behaviour, IUiInputGate
    {
        public bool open = true;
        public bool AcceptsInput => open;
    }

    private GameObject Canvas(int sortOrder)
    {
        var go = new GameObject("Canvas" + sortOrder);
        go.AddComponent<UiCanvas>().sortOrder = sortOrder;
        _pending.Add(go);
        return go;
    }

    private static GameObject Element(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        // The child keeps its local placement under the new parent instead of being adjusted to
        // hold its world position.
        go.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        go.AddComponent<UiRect>().size = size;
        return go;
    }

    private UiButton Button(GameObject parent, string name, Key key, float x = 0f)
    {
        var go = Element(parent, name, new Vector2(200, 60));
        go.GetComponent<UiRect>()!.anchoredPosition = new Vector2(x, 0f);
        var button = go.AddComponent<UiButton>();
        button.key = key;
        // Names must be unique within a test: a second button with the same name would reset the
        // count and share it.
        _clicks[name] = 0;
        button.onClick.AddListener(() => _clicks[name]++);
        return button;
    }

    // Trees are built whole and then put in the scene, as a scene file does.
    private void Place()
    {
        foreach (var root in _pending) _world.Scene.Add(root);
        // Cleared so that a later Tap adds just the canvases built since, not the same root twice.
        _pending.Clear();
    }

    private void Tap(Key key)
    {
        Place();
        _world.Runner.TapKey(key);
    }

    [Fact]
    public void Only_the_topmost_of_two_buttons_under_one_key_is_clicked()
    {
        var low = Canvas(0);
        var high = Canvas(5);
        // The upper button is built first, so it must win by sort order and not by being the
        // newest.
        Button(high, "Above", Key.P);
        Button(low, "Below", Key.P);
        var sibling = Canvas(1);
        // The two siblings share one spot, where the later one lies on top. The offset of 300
        // keeps them clear of the 200 wide buttons above.
        Button(sibling, "EarlierSibling", Key.R, x: 300f);
        Button(sibling, "LaterSibling", Key.R, x: 300f);

        Tap(Key.P);
        Tap(Key.R);

        Assert.Equal(1, _clicks["Above"]);
        Assert.Equal(0, _clicks["Below"]);
        Assert.Equal(0, _clicks["EarlierSibling"]);
        Assert.Equal(1, _clicks["LaterSibling"]);
    }

    [Fact]
    public void A_button_under_a_blocking_panel_takes_no_key_and_a_hidden_one_lets_the_next_take_it()
    {
        var canvas = Canvas(0);
        var under = Button(canvas, "Under", Key.Space);
        // Added after the button in the same canvas, so it lies over it; being a raycast target is
        // what makes it block.
        var cover = Element(canvas, "Cover", new Vector2(1024, 576));
        cover.AddComponent<UiImage>().raycastTarget = true;
        Tap(Key.Space);
        Assert.Equal(0, _clicks["Under"]);

        var hiddenTop = Button(Canvas(3), "HiddenTop", Key.Space);
        hiddenTop.GameObject.SetActive(false);
        // With the cover off and the top button inactive, the key must fall through to the lowest
        // canvas instead of being swallowed.
        cover.SetActive(false);
        Tap(Key.Space);
        Assert.Equal(1, _clicks["Under"]);
        Assert.Equal(0, _clicks["HiddenTop"]);
        Assert.True(under.CanBeUsed);
    }

    [Fact]
    public void A_panel_whose_gate_is_shut_takes_neither_key_nor_click_and_covers_nothing()
    {
        Button(Canvas(0), "Hud", Key.P);
        var panel = Element(Canvas(5), "Panel", new Vector2(1024, 576));
        panel.AddComponent<UiImage>().raycastTarget = true;
        // The gate sits on the panel but must also govern the button below it in the tree.
        var gate = panel.AddComponent<Gate>();
        Button(panel, "Resume", Key.P);

        Tap(Key.P);
        Assert.Equal((1, 0), (_clicks["Resume"], _clicks["Hud"]));

        // The panel stays active and its image is still a raycast target, so the gate alone makes
        // it let input through to the canvas beneath.
        gate.open = false;
        Tap(Key.P);
        Assert.Equal((1, 1), (_clicks["Resume"], _clicks["Hud"]));
        Assert.True(_world.Runner.ClickButton("Hud"));
        // Even a direct Click on the button, with no key or pointer involved, must be refused.
        Assert.False(_world.Runner.Component<UiButton>("Resume").Click());
        Assert.Equal((1, 2), (_clicks["Resume"], _clicks["Hud"]));
    }

    [Fact]
    public void A_held_key_releases_the_button_it_pressed_even_when_another_comes_on_top()
    {
        var held = Button(Canvas(0), "Fire", Key.F);
        // Tap would press and release in one go, so this test places the tree and drives the key
        // by hand.
        Place();
        _world.Runner.Input.PressKey(Key.F);
        _world.Runner.Step();
        Assert.True(held.IsHeld);
        // The new button arrives on top while F is still down. The release must go to the button
        // that was pressed, or Fire would stay held.
        Button(Canvas(5), "Later", Key.F);
        Place();
        _world.Runner.Input.ReleaseKey(Key.F);
        _world.Runner.Step();

        Assert.False(held.IsHeld);
        Assert.Equal((1, 0), (_clicks["Fire"], _clicks["Later"]));
    }
}
