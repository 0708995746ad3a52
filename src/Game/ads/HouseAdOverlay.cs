/*
 * Builds one scene's ad elements from code and runs their timers. Build creates a canvas with two
 * banners, an interstitial and a rewarded card, all hidden; the Show methods reveal them and
 * OnFrame counts down the two timed ones. Two pieces of state drive OnFrame: the interstitial
 * counts while its remaining time is above zero, the rewarded video while a reward callback is
 * stored. The builder helpers at the end rely on UiRect's anchor arithmetic for placement and on
 * the input router's hit test to decide which button gets a press.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Game.Ads;

/// <summary>
/// The house ads of one scene, on their own canvas above the game. Banners and the interstitial (which closes by
/// itself) block nothing but their own buttons, so a frozen level's panel stays usable under them; the rewarded
/// video is modal: an opaque card over a dim that covers the whole screen and takes every click and key meant for
/// what lies under it. The countdowns run on real time so they also end while play is frozen.
/// </summary>
public sealed class HouseAdOverlay : Behaviour
{
    public const string ObjectName = "HouseAds";
    public const float InterstitialSeconds = 5f;
    public const float RewardSeconds = 5f;

    private static readonly Rgba CardColour = new(0.07f, 0.09f, 0.15f, 1f);
    private static readonly Rgba ModalDim = new(0f, 0f, 0f, 0.82f);
    private static readonly Rgba AccentColour = new(0.95f, 0.62f, 0.2f);

    /// <summary>
    /// These references are null until Build has run its three builder methods, so an overlay added
    /// by hand with AddComponent would fail on first use.
    /// </summary>
    private GameObject _banner = null!;
    private GameObject _largeBanner = null!;
    private GameObject _interstitial = null!;
    private UiText _interstitialCountdown = null!;
    private GameObject _rewarded = null!;
    private UiText _rewardCountdown = null!;
    private UiImage _rewardBar = null!;
    /// <summary>
    /// Seconds left; OnFrame counts only while this is above zero, so zero means no countdown is
    /// running.
    /// </summary>
    private float _interstitialLeft;
    private float _rewardLeft;
    /// <summary>
    /// Doubles as the running flag of the rewarded countdown: non-null while a reward is pending.
    /// </summary>
    private Action? _reward;
    /// <summary>
    /// The whole second last written to the label. It starts at 0, which ShowCountdown never
    /// produces, so the first call writes its text.
    /// </summary>
    private int _interstitialSecond;
    private int _rewardSecond;

    /// <summary>
    /// The object being active is not enough: the tween must also report itself open, the same
    /// state that the show and skip methods test.
    /// </summary>
    public bool IsInterstitialShown => _interstitial.ActiveSelf && _interstitial.GetComponent<UiTween>()!.IsOpen;
    public bool IsRewardedVideoShown => _rewarded.ActiveSelf;
    public BannerKind Banner => _banner.ActiveSelf ? BannerKind.Normal : _largeBanner.ActiveSelf ? BannerKind.Large : BannerKind.None;

    /// <summary>
    /// True when this overlay cannot serve the given scene, because its object is destroyed or
    /// belongs to a different scene or none.
    /// </summary>
    internal bool IsDestroyedOrElsewhere(Scene scene) => GameObject.IsDestroyed || GameObject.Scene != scene;

    /// <summary>
    /// The builder order sets the stacking: later children paint over earlier ones and are hit
    /// first, so the rewarded video lies above the interstitial, and both above the banners. The
    /// tree joins the scene last, once all the fields that OnFrame reads are filled.
    /// </summary>
    public static HouseAdOverlay Build(Scene scene)
    {
        var root = new GameObject(ObjectName);
        root.AddComponent<UiCanvas>().sortOrder = 900;
        var overlay = root.AddComponent<HouseAdOverlay>();
        overlay.BuildBanners(root);
        overlay.BuildInterstitial(root);
        overlay.BuildRewardedVideo(root);
        scene.Add(root);
        return overlay;
    }

    public void ShowBanner(BannerKind kind)
    {
        // Each banner is compared with the requested kind, so at most one is active and None hides
        // both.
        _banner.SetActive(kind == BannerKind.Normal);
        _largeBanner.SetActive(kind == BannerKind.Large);
    }

    public void ShowInterstitial()
    {
        // Calling this while the interstitial is open restarts the five seconds.
        _interstitialLeft = InterstitialSeconds;
        ShowCountdown(_interstitialCountdown, "Closes in ", _interstitialLeft, ref _interstitialSecond);
        // Toggle flips the state, so without this check a second call would close the open
        // interstitial.
        if (!_interstitial.GetComponent<UiTween>()!.IsOpen) UiTween.Toggle(_interstitial);
    }

    public void SkipInterstitial()
    {
        // Stops OnFrame's countdown when the player skips early. The Skip button and the expired
        // timer both end here, and the check below makes a repeated call harmless.
        _interstitialLeft = 0f;
        if (_interstitial.GetComponent<UiTween>()!.IsOpen) UiTween.Toggle(_interstitial);
    }

    public void ShowRewardedVideo(Action onRewarded)
    {
        // A call during a running countdown replaces the pending callback and starts again from
        // five seconds.
        _reward = onRewarded;
        _rewardLeft = RewardSeconds;
        _rewardBar.fillAmount = 0f;
        ShowCountdown(_rewardCountdown, "Your reward in ", _rewardLeft, ref _rewardSecond);
        _rewarded.SetActive(true);
    }

    /// <summary>Closing before the countdown ends gives up the reward.</summary>
    public void CloseRewardedVideo()
    {
        // Hiding the card would not stop the countdown, because OnFrame runs on the root object;
        // clearing the callback does.
        _reward = null;
        _rewarded.SetActive(false);
    }

    protected override void OnFrame()
    {
        float delta = Time.UnscaledDeltaTime;
        if (_interstitialLeft > 0f)
        {
            _interstitialLeft -= delta;
            ShowCountdown(_interstitialCountdown, "Closes in ", _interstitialLeft, ref _interstitialSecond);
            if (_interstitialLeft <= 0f) SkipInterstitial();
        }
        if (_reward != null)
        {
            _rewardLeft -= delta;
            // With 2 of 5 seconds left the bar is at 1 - 2/5 = 0.6. The last frame may overshoot
            // past 1, which the fillAmount setter clamps.
            _rewardBar.fillAmount = 1f - _rewardLeft / RewardSeconds;
            ShowCountdown(_rewardCountdown, "Your reward in ", _rewardLeft, ref _rewardSecond);
            if (_rewardLeft <= 0f)
            {
                // Closing clears the field, so the callback is copied first. It runs last so that
                // it may start another rewarded video without having it closed again, and so that
                // it cannot run twice.
                var reward = _reward;
                CloseRewardedVideo();
                reward();
            }
        }
    }

    // Rewritten only when the whole second changes, so a countdown costs no garbage per frame.
    private static void ShowCountdown(UiText text, string prefix, float secondsLeft, ref int shownSecond)
    {
        // Rounds up, so 4.2 seconds left reads 5 and 0.3 reads 1; the minimum of 1 keeps an
        // overshoot such as -0.02 from showing 0.
        int second = Math.Max(1, (int)MathF.Ceiling(secondsLeft));
        if (second == shownSecond) return;
        shownSecond = second;
        text.text = prefix + second.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
    }

    private void BuildBanners(GameObject root)
    {
        // On a 1024 × 576 canvas the anchor is (512, 576), which puts the top-left corner at (272,
        // 522) and the bottom edge 8 pixels above the screen's.
        _banner = Element(root, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(480f, 46f), CardColour);
        Label(_banner, "Tag", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(36f, 22f), "AD", 13f, AccentColour, TextAnchor.MiddleLeft);
        Label(_banner, "Text", new Vector2(0.5f, 0.5f), new Vector2(14f, 0f), new Vector2(400f, 40f), "Free reward: watch a short video from the main menu", 17f, Rgba.White);
        _banner.SetActive(false);

        _largeBanner = Element(root, "LargeBanner", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(250f, 210f), CardColour);
        Label(_largeBanner, "Tag", new Vector2(0f, 0f), new Vector2(12f, 10f), new Vector2(36f, 20f), "AD", 13f, AccentColour, TextAnchor.MiddleLeft);
        Label(_largeBanner, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(226f, 34f), "NIGHT SHIFT", 26f, AccentColour);
        Label(_largeBanner, "Text", new Vector2(0.5f, 0f), new Vector2(0f, 82f), new Vector2(226f, 70f),
            "Pick a lock, take a car and lose the guards in the back streets.", 17f, Rgba.White);
        Label(_largeBanner, "Call", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(226f, 24f), "Coming soon", 15f, AccentColour);
        _largeBanner.SetActive(false);
    }

    private void BuildInterstitial(GameObject root)
    {
        // Its image keeps raycastTarget off, so a press that misses the Skip button passes through
        // the dim and card to lower canvases.
        _interstitial = Element(root, "Interstitial", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, ModalDim);
        var rect = _interstitial.GetComponent<UiRect>()!;
        // Anchors at opposite corners with zero size make the rectangle equal to its parent's, at
        // any window aspect.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        var tween = _interstitial.AddComponent<UiTween>();
        // Lets the opening and closing animation play while game time is frozen, as the countdown
        // does.
        tween.unscaledTime = true;
        tween.duration = 0.3f;

        var card = Element(_interstitial, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 300f), CardColour);
        Label(card, "Tag", new Vector2(0f, 0f), new Vector2(16f, 14f), new Vector2(40f, 22f), "AD", 14f, AccentColour, TextAnchor.MiddleLeft);
        Label(card, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(500f, 50f), "SHADOWSTEP", 40f, AccentColour);
        Label(card, "Text", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(480f, 70f),
            "New streets, new guards: ten levels to clear before dawn.", 20f, Rgba.White);
        _interstitialCountdown = Label(card, "Countdown", new Vector2(0f, 1f), new Vector2(24f, -28f), new Vector2(200f, 30f), "", 16f,
            new Rgba(0.75f, 0.78f, 0.85f), TextAnchor.MiddleLeft);
        AdButton(card, "Skip", "Skip", new Vector2(1f, 1f), new Vector2(-24f, -22f), SkipInterstitial);
        _interstitial.SetActive(false);
    }

    private void BuildRewardedVideo(GameObject root)
    {
        _rewarded = ModalDimOver(root, "RewardedVideo");
        var card = Element(_rewarded, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 230f), CardColour);
        Label(card, "Tag", new Vector2(0f, 0f), new Vector2(16f, 14f), new Vector2(40f, 22f), "AD", 14f, AccentColour, TextAnchor.MiddleLeft);
        Label(card, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(420f, 40f), "REWARD VIDEO", 30f, AccentColour);
        _rewardCountdown = Label(card, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(420f, 30f), "", 20f, Rgba.White);
        var track = Element(card, "Track", new Vector2(0.5f, 0f), new Vector2(0f, 144f), new Vector2(380f, 12f), new Rgba(1f, 1f, 1f, 0.15f));
        var bar = Element(track, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, AccentColour);
        var barRect = bar.GetComponent<UiRect>()!;
        barRect.anchorMin = Vector2.Zero;
        barRect.anchorMax = Vector2.One;
        _rewardBar = bar.GetComponent<UiImage>()!;
        // The bar's rectangle always spans the whole track; progress shows only through
        // fillAmount, which needs a fill method other than the default None.
        _rewardBar.fillMethod = FillMethod.Horizontal;
        AdButton(card, "Close", "Close", new Vector2(0.5f, 1f), new Vector2(0f, -20f), CloseRewardedVideo);
        _rewarded.SetActive(false);
    }

    // The whole screen, dimmed, taking every press: what is under a modal ad is out of reach until it closes.
    private static GameObject ModalDimOver(GameObject root, string name)
    {
        var dim = Element(root, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, ModalDim);
        var rect = dim.GetComponent<UiRect>()!;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        var image = dim.GetComponent<UiImage>()!;
        // Element rounds corners by 8 pixels, which would leave the screen's corners undimmed.
        image.cornerRadius = 0f;
        // Makes the hit test report a block wherever no ad button is hit. Key presses respect it
        // too, since the router skips a button whose centre is covered.
        image.raycastTarget = true;
        return dim;
    }

    private static void AdButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Action onClick)
    {
        var go = Element(parent, name, anchor, position, new Vector2(140f, 42f), new Rgba(0.22f, 0.26f, 0.36f, 1f));
        go.GetComponent<UiImage>()!.raycastTarget = true;
        var button = go.AddComponent<UiButton>();
        // Skip and Close share this key and gamepad button. The router presses only the topmost
        // usable, uncovered one, so with both ads up Close gets it.
        button.key = Key.Tab;
        button.padButton = PadButton.Start;
        button.onClick.AddListener(onClick);
        // The caption has neither a pointer handler nor an image, so a press on it falls through
        // to the button behind.
        var text = Label(go, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, caption, 18f, Rgba.White);
        var rect = text.GetComponent<UiRect>()!;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
    }

    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba colour)
    {
        var go = Placed(parent, name, anchor, position, size);
        var image = go.AddComponent<UiImage>();
        image.color = colour;
        image.cornerRadius = 8f;
        return go;
    }

    private static UiText Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Rgba colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Placed(parent, name, anchor, position, size).AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = alignment;
        // UiText outlines by default, for reading over the 3D world; these labels sit on plain
        // cards.
        label.outline = false;
        return label;
    }

    // A child UI element placed by one anchor point, which is also its pivot.
    private static GameObject Placed(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var rect = go.AddComponent<UiRect>();
        // With the pivot equal to the anchor, position is an inset from that same edge or corner:
        // anchor (1, 1) with (-24, -22) leaves 24 pixels to the right and 22 below. Callers that
        // stretch an element afterwards change only the two anchors.
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.size = size;
        return go;
    }
}
