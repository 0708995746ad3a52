using System.Collections;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Ads;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.Tween;
using Shadowstep.Game.Platform.Web;

namespace Shadowstep.Game.Menu;

/// <summary>
/// The front end between levels: main menu, level selection, the quality setting, rate-us, the store and
/// privacy pages, the rewarded video, and loading a chosen level behind a hint screen.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    public const float FadeSeconds = 1f;
    public const float SelectionLoadingSeconds = 3f;
    public const float LevelLoadingSeconds = 15f;

    public GameObject? rewardedvideobtn;
    public int LevelsUnlocked;
    public AudioClip? Button_Sound;
    public List<GameObject> MMItems = new();
    public GameObject? MMPanel;
    public List<GameObject> LSItems = new();
    public GameObject? LSPanel;
    public GameObject? FadePanel;
    public List<GameObject> allLevels = new();
    public GameObject? loading;
    public GameObject? NG_Splash;
    public GameObject? SettingsPanel;
    public UiButton? lowQ;
    public UiButton? highQ;
    public int graphicsQuality;
    /// <summary>When true scene 0 opens straight on level selection, without the main-menu animations.</summary>
    public static bool selectionshow;
    /// <summary>The rate-us panel is only offered while this holds; the rate button clears it for the run.</summary>
    public static bool ShowRateUs = true;
    public GameObject? RateUsPanel;
    /// <summary>The game's own store page, opened by the rate button.</summary>
    public string rateUrl = "";
    /// <summary>The store page listing our other games.</summary>
    public string moreGamesUrl = "";
    public string privacyPolicyUrl = "";
    /// <summary>Shown for a while when a page could not be opened (no browser, say).</summary>
    public GameObject? pageErrorText;

    public const float PageErrorSeconds = 3f;
    private Routine? _pageError;

    private AdvertisingLayer Ads => AdvertisingLayer.Of(Runtime);

    protected override void OnFirstStep()
    {
        Time.TimeScale = 1f;
        LevelsUnlocked = Prefs.GetInt(PrefKeys.LevelsUnlocked, 1);
        graphicsQuality = Prefs.GetInt(PrefKeys.Graphics, 1);
        if (graphicsQuality == 0) LowQ();
        else if (graphicsQuality == 1) HighQ();
        if (!selectionshow) MainCall();
        EnableLevelButtons(LevelsUnlocked);
        Ads.ShowBanner();
    }

    public void HighQ()
    {
        Prefs.SetInt(PrefKeys.Graphics, 1);
        SetInteractable(lowQ, true);
        SetInteractable(highQ, false);
    }

    public void LowQ()
    {
        Prefs.SetInt(PrefKeys.Graphics, 0);
        SetInteractable(lowQ, false);
        SetInteractable(highQ, true);
    }

    public void MainCall() => PlayUIAnim.RequestAll(MMItems);

    public void PlayButton()
    {
        PlayButtonSound();
        StartRoutine(nameof(MMToLS));
    }

    /// <summary>Main menu to level selection, behind the fade and a short hint screen.</summary>
    public IEnumerator MMToLS()
    {
        PlayUIAnim.RequestAll(MMItems);
        UiTween.Toggle(FadePanel);
        yield return new WaitSeconds(FadeSeconds);
        UiTween.Toggle(FadePanel);
        loading?.SetActive(true);
        MMPanel?.SetActive(false);
        yield return new WaitSeconds(SelectionLoadingSeconds);
        UiTween.Toggle(FadePanel);
        yield return new WaitSeconds(FadeSeconds);
        LSPanel?.SetActive(true);
        loading?.SetActive(false);
        PlayUIAnim.RequestAll(LSItems);
        UiTween.Toggle(FadePanel);
    }

    public void BackToMM()
    {
        PlayButtonSound();
        StartRoutine(nameof(LSToMM));
    }

    public IEnumerator LSToMM()
    {
        PlayUIAnim.RequestAll(LSItems);
        UiTween.Toggle(FadePanel);
        yield return new WaitSeconds(FadeSeconds);
        LSPanel?.SetActive(false);
        MMPanel?.SetActive(true);
        PlayUIAnim.RequestAll(MMItems);
        UiTween.Toggle(FadePanel);
    }

    public void LoadLevel(int levelno)
    {
        StartRoutine(nameof(LoadingLevel), levelno);
        StartRoutine(nameof(adsdelay));
    }

    public IEnumerator adsdelay()
    {
        yield return null;
        Ads.ShowInterstitial();
    }

    public IEnumerator LoadingLevel(int levelno)
    {
        UiTween.Toggle(FadePanel);
        yield return new WaitSeconds(FadeSeconds);
        UiTween.Toggle(FadePanel);
        LSPanel?.SetActive(false);
        MMPanel?.SetActive(false);
        loading?.SetActive(true);
        hintLoading.StartOn(loading);
        yield return new WaitSeconds(LevelLoadingSeconds);
        AnalyticsCallings.SendProgress(Runtime, "Started", levelno);
        Runtime.LoadScene(levelno);
    }

    public void Settings() => UiTween.Toggle(SettingsPanel);

    public void CallRateUsPanel() => UiTween.Toggle(RateUsPanel);

    public void Rate()
    {
        PlayButtonSound();
        OpenPage(rateUrl);
        Prefs.SetInt(PrefKeys.RatePanel, 1);
        ShowRateUs = false;
    }

    public void More()
    {
        PlayButtonSound();
        OpenPage(moreGamesUrl);
    }

    public void PrivacyPolicy()
    {
        PlayButtonSound();
        OpenPage(privacyPolicyUrl);
    }

    /// <summary>The cross-promotion button: only its click sound.</summary>
    public void CrossPromotion() => PlayButtonSound();

    public void RewardClick() => Ads.ShowRewardedVideo(UnlockLevelsReward);

    /// <summary>Re-applies the stored count to the level buttons; grants nothing more and writes no key.</summary>
    public void UnlockLevelsReward() => EnableLevelButtons(Prefs.GetInt(PrefKeys.LevelsUnlocked, 1));

    private void OpenPage(string url)
    {
        if (UrlOpener.Open(Runtime, url) || pageErrorText is null) return;
        StopRoutine(_pageError);
        _pageError = StartRoutine(ShowPageError());
    }

    private IEnumerator ShowPageError()
    {
        pageErrorText!.SetActive(true);
        yield return new WaitSeconds(PageErrorSeconds);
        pageErrorText.SetActive(false);
        _pageError = null;
    }

    private void PlayButtonSound() => GetComponent<AudioSource>()?.PlayOneShot(Button_Sound);

    private void EnableLevelButtons(int count)
    {
        for (int i = 0; i < count && i < allLevels.Count; i++) SetInteractable(allLevels[i].GetComponent<UiButton>(), true);
    }

    private static void SetInteractable(UiButton? button, bool interactable)
    {
        if (button != null) button.interactable = interactable;
    }
}
