using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.UI;

namespace Shadowstep.Engine.Hosting;

/// <summary>
/// Runs scenes with no window, frame by frame at a fixed frame time, and plays the player's part: axes, keys,
/// on-screen buttons and pointer clicks. Tests, bots and benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessRunner
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessRunner(Runtime runtime, float frameTime = DefaultFrameTime)
    {
        Runtime = runtime;
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }
    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("no scene is loaded");
    public InputState Input => Runtime.Input;

    public Scene Load(int sceneNumber) => Runtime.LoadSceneNow(sceneNumber);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void RunSeconds(float realSeconds)
    {
        int frames = (int)Math.Ceiling(realSeconds / FrameTime - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxRealSeconds)
    {
        int frames = (int)Math.Ceiling(maxRealSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void SetAxis(string name, float value) => Input.SetAxis(name, value);

    /// <summary>Taps a key: pressed for one frame, released the next.</summary>
    public void TapKey(Key key)
    {
        Input.PressKey(key);
        Step();
        Input.ReleaseKey(key);
        Step();
    }

    public GameObject Object(string nameOrPath) =>
        (nameOrPath.StartsWith('/') ? Scene.FindByPath(nameOrPath) : FindAnyByName(nameOrPath))
        ?? throw new InvalidOperationException($"no object '{nameOrPath}' in scene {Scene.Number}");

    public T Component<T>(string nameOrPath) where T : class =>
        Object(nameOrPath).GetComponent<T>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no {typeof(T).Name}");

    private GameObject? FindAnyByName(string name)
    {
        GameObject? inactive = null;
        foreach (var go in Scene.AllObjects())
        {
            if (go.Name != name) continue;
            if (go.ActiveInHierarchy) return go;
            inactive ??= go;
        }
        return inactive;
    }

    /// <summary>
    /// Clicks an on-screen button as the player would: with the pointer at its centre, so that only a shown,
    /// interactable button on top reacts. Returns whether the button took the click.
    /// </summary>
    public bool ClickButton(string nameOrPath)
    {
        var button = Component<UiButton>(nameOrPath);
        if (!button.IsActiveAndEnabled) return false;
        var rect = button.GetComponent<UiRect>();
        if (rect is null) return button.Click();
        var centre = rect.Layout().Center;
        var hit = Scene.GetSystem<UiInputRouter>()?.HitTest(centre, out _);
        bool takes = ReferenceEquals(hit, button) && button.interactable;
        ClickAt(centre * UiCanvas.Scale(Runtime.Display));
        return takes;
    }

    /// <summary>Holds an on-screen button down (a fire button) until <see cref="ReleaseButton"/>.</summary>
    public void PressButton(string nameOrPath)
    {
        var rect = Component<UiRect>(nameOrPath);
        Input.PointerPosition = rect.Layout().Center * UiCanvas.Scale(Runtime.Display);
        Input.PressPointer();
        Step();
    }

    public void ReleaseButton()
    {
        Input.ReleasePointer();
        Step();
    }

    /// <summary>Presses and releases the pointer at a window position, one frame each.</summary>
    public void ClickAt(Vector2 windowPosition)
    {
        Input.PointerPosition = windowPosition;
        Input.PressPointer();
        Step();
        Input.ReleasePointer();
        Step();
    }

    /// <summary>Texts the player can see now: every enabled text on an active object, in scene order.</summary>
    public List<string> VisibleTexts()
    {
        var texts = new List<string>();
        foreach (var go in Scene.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<UiText>() is { Enabled: true } t && t.text.Length > 0) texts.Add(t.text);
        return texts;
    }

    public bool IsShown(string nameOrPath) => Object(nameOrPath).ActiveInHierarchy;
}
