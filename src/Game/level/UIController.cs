using System.Collections;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.Routines;
using Shadowstep.Game.Ads;
using Shadowstep.Game.Menu;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Game.Level;

/// <summary>
/// The interface of a level: the opening sequence, pause and resume, the result panels and the three ways out
/// (next, restart, main menu). It also holds the HUD objects other components write to.
/// </summary>
public sealed class UIController : Behaviour
{
    private GameManager? gm;
    public GameObject? controls;
    public GameObject? InGameUI;
    public GameObject? vehicleControls;
    /// <summary>Cars steer with the on-screen wheel when true, with left and right buttons when false.</summary>
    public static bool isSteering = true;
    public GameObject? steerUI_Car;
    public GameObject? buttonUI_Car;
    public GameObject? LevelCompletePanel;
    public GameObject? LevelFailedPanel;
    public GameObject? PausePanel;
    public GameObject? levelTitle;
    public GameObject? Tutorial_Intro_Panel;
    public GameObject? LevelEnd_Panel;
    public GameObject? blockedAreaText;
    public GameObject? FadePanel;
    public GameObject? cash_text_UI;
    public GameObject? people_text_UI;
    public GameObject? lockPick_Count_UI;
    public GameObject? EnterCarDoor_UI;
    public GameObject? ExitCarDoor_UI;
    public GameObject? LockPick_UI;
    public AudioClip? buttonPress;
    public GameObject? loading;

    public const float OpeningStepSeconds = 2.5f;
    public const float FadeSeconds = 1f;
    public const float NextLoadingSeconds = 10f;
    public const float FinishLoadingSeconds = 8f;

    private AdvertisingLayer Ads => AdvertisingLayer.Of(Runtime);

    protected override void OnFirstStep()
    {
        Time.TimeScale = 0f;
        gm = Find("GameManager")?.GetComponent<GameManager>();
        isSteering = true;
        StartRoutine(nameof(StartingShashka));
        Ads.HideAllBanners();
    }

    /// <summary>The opening: the level title, then the tutorial panel or the first intro cut scene.</summary>
    public IEnumerator StartingShashka()
    {
        var cutScenes = gm?.GetComponent<IIntroCutScenes>();
        bool hasCutscene = cutScenes?.HasCutscene ?? false;
        UiTween.Toggle(levelTitle);
        yield return new WaitSeconds(OpeningStepSeconds);
        if (!hasCutscene)
        {
            UiTween.Toggle(levelTitle);
            PlayTitleSound();
            yield return new WaitSeconds(OpeningStepSeconds);
            UiTween.Toggle(FadePanel);
            if (gm?.player_Cam?.GetComponent<Camera>() is { } camera) camera.Enabled = true;
            UiTween.Toggle(Tutorial_Intro_Panel);
        }
        else
        {
            PlayTitleSound();
            UiTween.Toggle(levelTitle);
            yield return new WaitSeconds(OpeningStepSeconds);
            UiTween.Toggle(FadePanel);
            cutScenes!.StartCutScenes(0);
        }
    }

    public void PauseGame()
    {
        controls?.SetActive(false);
        Time.TimeScale = 0f;
        SetCarCameraListener(false);
        PlayButtonSound();
        UiTween.Toggle(PausePanel);
        Ads.ShowLargeBanner();
    }

    public void ResumeGame()
    {
        controls?.SetActive(true);
        Time.TimeScale = 1f;
        SetCarCameraListener(true);
        PlayButtonSound();
        UiTween.Toggle(PausePanel);
        Ads.HideAllBanners();
    }

    public void LevelComplete()
    {
        HideHud();
        OpenResultPanel(LevelCompletePanel);
        int level = Scene.Number;
        if (Prefs.GetInt(PrefKeys.LevelsUnlocked, 0) <= level && level <= PrefKeys.LastLevel - 1)
            Prefs.SetInt(PrefKeys.LevelsUnlocked, level + 1);
        Ads.ShowInterstitial();
        Ads.ShowLargeBanner();
        SendProgress("Completed", Prefs.GetInt(PrefKeys.LevelsUnlocked, 0));
    }

    public void LevelFailed()
    {
        HideHud();
        OpenResultPanel(LevelFailedPanel);
        Ads.ShowInterstitial();
        Ads.ShowLargeBanner();
        SendProgress("Failed", Prefs.GetInt(PrefKeys.LevelsUnlocked, 0));
    }

    // Several result routines may fall due together (two hits in one frame, a camera and a watcher): the first opens
    // the panel and the later ones leave it open instead of toggling it shut again.
    private static void OpenResultPanel(GameObject? panel)
    {
        if (panel?.GetComponent<UiTween>() is { IsOpen: true }) return;
        UiTween.Toggle(panel);
    }

    public void LoadNextLevel()
    {
        PlayButtonSound();
        StartRoutine(Scene.Number == PrefKeys.LastLevel ? nameof(GameFinishLoading) : nameof(Loading));
        Ads.HideAllBanners();
        SendProgress("Next", Prefs.GetInt(PrefKeys.LevelsUnlocked, 1));
    }

    /// <summary>Back to level selection, where the level just unlocked can be chosen.</summary>
    public IEnumerator Loading() => LoadMenuBehindHints(NextLoadingSeconds, openOnLevelSelection: true);

    /// <summary>After the last level: back to scene 0 without forcing level selection.</summary>
    public IEnumerator GameFinishLoading() => LoadMenuBehindHints(FinishLoadingSeconds, openOnLevelSelection: false);

    // Play is frozen here, so every wait is in real time.
    private IEnumerator LoadMenuBehindHints(float hintSeconds, bool openOnLevelSelection)
    {
        if (FadePanel?.GetComponent<UiTween>() is { } fade)
        {
            fade.unscaledTime = true;
            fade.duration = FadeSeconds;
        }
        UiTween.Toggle(FadePanel);
        yield return new WaitRealSeconds(FadeSeconds);
        UiTween.Toggle(FadePanel);
        loading?.SetActive(true);
        hintLoading.StartOn(loading);
        if (openOnLevelSelection) MainMenuController.selectionshow = true;
        yield return new WaitRealSeconds(hintSeconds);
        Runtime.LoadScene(0);
    }

    /// <summary>The load takes effect when this step ends, so the steps after it still run.</summary>
    public void Restart()
    {
        PlayButtonSound();
        Runtime.LoadScene(Scene.Number);
        Ads.HideAllBanners();
        SendProgress("Restart", Prefs.GetInt(PrefKeys.LevelsUnlocked, 1));
    }

    public void GoToMainMenu()
    {
        PlayButtonSound();
        MainMenuController.selectionshow = false;
        Runtime.LoadScene(0);
        Ads.HideAllBanners();
    }

    public void ChangeDriveInput()
    {
        isSteering = !isSteering;
        steerUI_Car?.SetActive(isSteering);
        buttonUI_Car?.SetActive(!isSteering);
    }

    private void PlayButtonSound() => GetComponent<AudioSource>()?.PlayOneShot(buttonPress);

    private void PlayTitleSound() => levelTitle?.GetComponent<AudioSource>()?.Play();

    private void HideHud()
    {
        InGameUI?.SetActive(false);
        vehicleControls?.SetActive(false);
    }

    private void SetCarCameraListener(bool on)
    {
        if (Find("CarCamera")?.GetComponent<Camera>() is { } carCamera) carCamera.audioListener = on;
    }

    private void SendProgress(string parameter, int levelsUnlocked) => AnalyticsCallings.SendProgress(Runtime, parameter, levelsUnlocked);
}
