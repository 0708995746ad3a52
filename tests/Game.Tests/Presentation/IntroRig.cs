using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Level;
using Shadowstep.Game.Presentation.CutScenes;
using Shadowstep.Game.Presentation.Radar;

namespace Shadowstep.Game.Tests.Presentation;

/// <summary>
/// A level's intro without the level: the manager with its cut scenes on "GameManager", the interface panels it
/// uses as plain objects (a toggle flips them), the play camera off, the minimap display off, and a counter on
/// every caption and scene of how often it was shown. The opening sequence is stopped: tests start the scenes.
/// </summary>
internal sealed class IntroRig : IDisposable
{
    private readonly PresentationWorld _world = new();

    public IntroRig(int scenes = 3, int camCaptions = 3, int blackCaptions = 3, bool hasCutscene = true)
    {
        _world.Build(scene =>
        {
            var ui = scene.CreateObject("UIController");
            var controller = ui.AddComponent<UIController>();
            // The opening has taken the fade away by the time the first scene starts.
            controller.FadePanel = Hidden(scene, "FadePanel", ui);
            controller.Tutorial_Intro_Panel = Hidden(scene, "Tutorial", ui);
            controller.InGameUI = scene.CreateObject("HUD", ui.Transform);

            var camera = scene.CreateObject("PlayerCamera");
            camera.AddComponent<Camera>().Enabled = false;
            scene.CreateObject("MiniMapCamera").AddComponent<GUIManager>().Enabled = false;
            scene.CreateObject("CutScenes_Samaan");

            var gm = scene.CreateObject("GameManager");
            gm.AddComponent<GameManager>().player_Cam = camera;
            var intro = gm.AddComponent<CutSceneManager_New>();
            intro.hasCutscene = hasCutscene;
            for (int i = 0; i < scenes; i++) intro.Intro_CutScenes.Add(Hidden(scene, $"Scene{i}"));
            for (int i = 0; i < camCaptions; i++) intro.cutscenes_Texts_Cam.Add(Hidden(scene, $"Cam{i}", ui));
            for (int i = 0; i < blackCaptions; i++) intro.cutscenes_Texts_Black.Add(Hidden(scene, $"Black{i}", ui));
            intro.letterbox.Add(Hidden(scene, "Letterbox", ui));
            intro.skipButton = Hidden(scene, "Skip", ui);
        });
        Runner.Step();
        Runner.Component<UIController>("UIController").StopAllRoutines();
        Runtime.Time.TimeScale = 1f;
        Scene.RenderSettings.fog = true;
    }

    private static GameObject Hidden(Engine.Core.Scene scene, string name, GameObject? parent = null)
    {
        var go = scene.CreateObject(name, parent?.Transform);
        go.SetActive(false);
        go.AddComponent<ShownCount>();
        return go;
    }

    public Engine.Hosting.HeadlessRunner Runner => _world.Runner;
    public Runtime Runtime => _world.Runtime;
    public Engine.Core.Scene Scene => _world.Scene;
    public PresentationWorld World => _world;
    public CutSceneManager_New Intro => Runner.Component<CutSceneManager_New>("GameManager");

    public bool Shown(string name) => Runner.Object(name).ActiveSelf;

    public int TimesShown(string name) => Runner.Component<ShownCount>(name).Shown;

    /// <summary>What shows of the intro's own objects: every scene and caption, the fade and the tutorial.</summary>
    public string[] Showing() => Scene.AllObjects().Where(o => o.ActiveSelf && o.GetComponent<ShownCount>() != null).Select(o => o.Name).ToArray();

    public void Dispose() => _world.Dispose();

    public sealed class ShownCount : Behaviour
    {
        public int Shown;
        protected override void OnEnabled() => Shown++;
    }
}
