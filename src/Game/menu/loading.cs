using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.Menu;

// The start-up component keeps the all-lower-case name the scene files use.
#pragma warning disable CS8981

/// <summary>
/// Scene 0's start-up: the disclaimer and fades, twelve seconds in all, then the main menu. Coming back
/// through a level's next button it opens level selection at once, offering rate-us at a few points of progress.
/// </summary>
public sealed class loading : Behaviour
{
    public GameObject? Mainmenu;
    public GameObject? fadePanel;
    public GameObject? disclaimer;
    public GameObject? LevelSelectionBack;
    public int LevelsUnlocked;

    protected override void OnFirstStep()
    {
        Time.TimeScale = 1f;
        LevelsUnlocked = Prefs.GetInt(PrefKeys.LevelsUnlocked, 1);
        Runtime.Display.SetResolution(1024, 576, fullScreen: true);
        if (MainMenuController.selectionshow)
        {
            disclaimer?.SetActive(false);
            fadePanel?.SetActive(false);
            GameObject.SetActive(false);
            Mainmenu?.SetActive(true);
            var menu = Menu;
            menu?.LSPanel?.SetActive(true);
            if (LevelsUnlocked is 1 or 3 or 6 && MainMenuController.ShowRateUs && Prefs.GetInt(PrefKeys.RatePanel, 0) == 0)
                menu?.CallRateUsPanel();
        }
        else StartRoutine(nameof(st));
        // Toggling the fade that was just hidden would open it black over level selection; hidden, it stays hidden.
        if (fadePanel is { ActiveSelf: true }) ToggleFade();
    }

    /// <summary>The fade toggles at 5, 6, 10 and 12 seconds (and once at start); the disclaimer goes at 6.</summary>
    public IEnumerator st()
    {
        yield return new WaitSeconds(5f);
        ToggleFade();
        yield return new WaitSeconds(1f);
        ToggleFade();
        disclaimer?.SetActive(false);
        yield return new WaitSeconds(4f);
        ToggleFade();
        yield return new WaitSeconds(2f);
        Menu?.MMPanel?.SetActive(true);
        ToggleFade();
        Mainmenu?.SetActive(true);
        GameObject.SetActive(false);
    }

    private MainMenuController? Menu => Mainmenu?.GetComponent<MainMenuController>();

    private void ToggleFade() => fadePanel?.GetComponent<PlayUIAnim>()?.PlayAnim();
}
#pragma warning restore CS8981
