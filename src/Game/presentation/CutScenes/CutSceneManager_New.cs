using System.Collections;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.Routines;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Platform.Tween;
using Shadowstep.Game.Presentation.Radar;

namespace Shadowstep.Game.Presentation.CutScenes;

/// <summary>
/// Plays a level's intro cut scenes, nine seconds each: the staged scene shows, a caption opens over it with its
/// sound, the picture fades to black, a caption shows on the black, and the picture fades back for the next. After
/// the last one the player takes over. Letterbox bars frame the intro, the HUD stays hidden until it ends (so the
/// unseen hero cannot be walked away), and SKIP jumps to the end.
/// </summary>
public sealed class CutSceneManager_New : Behaviour, IIntroCutScenes, ISceneDataCheck
{
    public const float ShowSeconds = 1f;
    public const float CaptionSeconds = 4f;
    public const float FadeSeconds = 2f;
    public const float BlackSeconds = 2f;

    public bool hasCutscene;
    public List<GameObject> Intro_CutScenes = new();
    public List<GameObject> cutscenes_Texts_Black = new();
    public List<GameObject> cutscenes_Texts_Cam = new();
    public int currentCutScene;
    public int currentText;
    public int currentTextCam;
    private UIController? uicontroller;
    /// <summary>The bars over and under the picture, slid in with the first scene and out at the end.</summary>
    public List<GameObject> letterbox = new();
    /// <summary>The SKIP button, shown while the intro plays.</summary>
    public GameObject? skipButton;

    private bool _started;
    private bool _ended;
    private GameObject? _shownScene;
    private GameObject? _openCamCaption;
    private GameObject? _shownBlackCaption;
    private bool _fadedOut;

    public bool HasCutscene => hasCutscene;

    /// <summary>Whether the intro has handed over to the player.</summary>
    public bool IsOver => _ended;

    protected override void OnFirstStep()
    {
        uicontroller = Find("UIController")?.GetComponent<UIController>();
        if (!hasCutscene) return;
        uicontroller?.InGameUI?.SetActive(false);
        SetHeroStick(false);
    }

    public void StartCutScenes(int cutSceneNo) => StartRoutine(nameof(PlayCutScene), cutSceneNo);

    public IEnumerator PlayCutScene(int cutSceneNo)
    {
        // A scene that is not there (no scenes at all, or a number past the last) leaves nothing to show.
        if (cutSceneNo < 0 || cutSceneNo >= Intro_CutScenes.Count)
        {
            EndIntro();
            yield break;
        }
        if (!_started) BeginIntro();
        var scene = Intro_CutScenes[cutSceneNo];
        scene.SetActive(true);
        _shownScene = scene;
        yield return new WaitSeconds(ShowSeconds);

        if (CamCaption() is { } opening)
        {
            UiTween.Toggle(opening);
            _openCamCaption = opening;
        }
        scene.GetComponent<AudioSource>()?.Play();
        yield return new WaitSeconds(CaptionSeconds);

        if (CamCaption() is { } closing)
        {
            UiTween.Toggle(closing);
            _openCamCaption = null;
        }
        UiTween.Toggle(uicontroller?.FadePanel);
        _fadedOut = true;
        yield return new WaitSeconds(FadeSeconds);

        if (BlackCaption() is { } black)
        {
            black.SetActive(true);
            _shownBlackCaption = black;
        }
        yield return new WaitSeconds(BlackSeconds);

        BlackCaption()?.SetActive(false);
        _shownBlackCaption = null;
        scene.SetActive(false);
        _shownScene = null;
        UiTween.Toggle(uicontroller?.FadePanel);
        _fadedOut = false;
        currentCutScene++;
        currentText++;
        currentTextCam++;

        if (currentCutScene > Intro_CutScenes.Count - 1) EndIntro();
        else StartRoutine(nameof(PlayCutScene), currentCutScene);
    }

    private GameObject? CamCaption() =>
        cutscenes_Texts_Cam.Count > 0 && currentTextCam >= 0 && currentTextCam < cutscenes_Texts_Cam.Count ? cutscenes_Texts_Cam[currentTextCam] : null;

    private GameObject? BlackCaption() =>
        cutscenes_Texts_Black.Count > 0 && currentText >= 0 && currentText < cutscenes_Texts_Black.Count ? cutscenes_Texts_Black[currentText] : null;

    /// <summary>
    /// The SKIP button: leaves the scene playing as if it had run its course, closing what it opened, and hands over
    /// at once. Before the first scene and after the end it does nothing.
    /// </summary>
    public void SkipCutScenes()
    {
        if (!_started || _ended) return;
        StopRoutine(nameof(PlayCutScene));
        if (_openCamCaption != null) UiTween.Toggle(_openCamCaption);
        _openCamCaption = null;
        _shownBlackCaption?.SetActive(false);
        _shownBlackCaption = null;
        _shownScene?.SetActive(false);
        _shownScene = null;
        if (_fadedOut) UiTween.Toggle(uicontroller?.FadePanel);
        _fadedOut = false;
        int left = Math.Max(0, Intro_CutScenes.Count - currentCutScene);
        currentCutScene += left;
        currentText += left;
        currentTextCam += left;
        EndIntro();
    }

    private void BeginIntro()
    {
        _started = true;
        foreach (var bar in letterbox) UiTween.Toggle(bar);
        skipButton?.SetActive(true);
    }

    /// <summary>The hand-over, once: the play camera, the tutorial, the minimap, the props hidden, the fog gone.</summary>
    private void EndIntro()
    {
        if (_ended) return;
        _ended = true;
        if (GetComponent<GameManager>()?.player_Cam?.GetComponent<Camera>() is { } camera) camera.Enabled = true;
        UiTween.Toggle(uicontroller?.Tutorial_Intro_Panel);
        if (Find("MiniMapCamera")?.GetComponent<GUIManager>() is { } minimap) minimap.Enabled = true;
        Find("CutScenes_Samaan")?.SetActive(false);
        Scene.RenderSettings.fog = false;

        if (_started)
            foreach (var bar in letterbox) UiTween.Toggle(bar);
        skipButton?.SetActive(false);
        uicontroller?.InGameUI?.SetActive(true);
        SetHeroStick(true);
    }

    private void SetHeroStick(bool on)
    {
        if (GetComponent<GameManager>()?.player?.GetComponent<ThirdPersonController>() is { } hero) hero.receiveLeftStickInput = on;
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (hasCutscene && Intro_CutScenes.Count == 0)
            throw check.Error(nameof(Intro_CutScenes), "hasCutscene is set but there are no Intro_CutScenes to play");
    }
}
