using Raylib_cs;
using Shadowstep.Desktop.Interface;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// The window's side of the main loop's drawing: each camera into the window or its render texture, the UI
/// over them, then the finished frame (and any screenshot asked for during it).
/// </summary>
internal sealed class RaylibRenderer : ISceneRenderer, IDisposable
{
    private readonly Runtime _runtime;
    private readonly WorldRenderer _world;
    private readonly RenderTargets _targets = new();
    private readonly FontBank _fonts;
    private readonly UiPainter _ui;
    private readonly FrameCapture _capture;
    private readonly Action<string> _log;
    private bool _frameStarted;
    // Whether a camera has painted the whole window this frame; otherwise the interface is drawn over black.
    private bool _windowPainted;
    private Scene? _primedScene;

    public RaylibRenderer(Runtime runtime, string fontFolder, string dataFolder)
    {
        _runtime = runtime;
        _world = new WorldRenderer();
        _fonts = new FontBank(fontFolder);
        _ui = new UiPainter(new SpritePainter(_targets), new TextPainter(_fonts));
        _capture = new FrameCapture(dataFolder);
        _log = runtime.Log.Write;
    }

    /// <summary>Waits until the screenshots asked for so far are written.</summary>
    public void WaitForScreenshots() => _capture.WaitUntilWritten();

    public FrameStatistics Statistics => _world.LastStatistics;

    /// <summary>Where window cameras draw: the window, or the larger offscreen frame while a screenshot is taken.</summary>
    private RenderTexture2D? WindowTarget => _capture.Active ? _capture.Target : null;

    private int FrameHeight => Raylib.GetRenderHeight() * (_capture.Active ? _capture.Factor : 1);

    public void DrawCamera(Scene scene, Camera camera)
    {
        StartFrame();
        // The extras take turns so no frame pays for two: the sun's shadow map is redrawn on even frames, texture
        // cameras on one frame in four. Those are the minimap's: a radar needs no more than 15 pictures a second.
        long frame = _runtime.Time.FrameCount;
        bool shadowFrame = (frame & 1) == 0;
        if (camera.targetTexture.Length > 0)
        {
            bool drawnBefore = _targets.TryGet(camera.targetTexture, out _);
            if (drawnBefore && (frame & 3) != 1 && !_capture.Active) return;
            _world.Draw(scene, camera, _targets.For(camera), allowShadows: false, refreshShadows: false);
            Raylib.EndTextureMode();
            if (_capture.Active) Raylib.BeginTextureMode(_capture.Target);
            return;
        }
        _world.Draw(scene, camera, WindowTarget, allowShadows: true, refreshShadows: shadowFrame || _capture.Active);
        _windowPainted = true;
    }

    public void DrawInterface(Scene scene, ImmediateGui gui)
    {
        StartFrame();
        if (scene != _primedScene) Prime(scene);
        // Clearing costs software GL a pass over every pixel, so it is done only when no camera covered the window.
        if (!_windowPainted) Raylib.ClearBackground(Color.Black);
        float factor = _capture.Active ? _capture.Factor : 1f;
        _ui.Paint(scene, gui, FrameHeight / UiCanvas.ReferenceHeight, factor);
    }

    /// <summary>
    /// A scene's first world frame stalls, about 90 ms on a level: software GL builds a program for each way it draws
    /// on first use, and the batches and the code that fills them start cold. So a scene's first frame that no camera
    /// paints also draws its window cameras that start switched off, and the interface's clear hides them: a level
    /// opens on black, and the stall lands there instead of where its picture fades in.
    /// </summary>
    private void Prime(Scene scene)
    {
        _primedScene = scene;
        if (_windowPainted) return;
        foreach (var camera in scene.FindComponents<Camera>())
            if (!camera.Enabled && camera.targetTexture.Length == 0)
                _world.Draw(scene, camera, WindowTarget, allowShadows: true, refreshShadows: true);
    }

    public void Present(Scene scene)
    {
        StartFrame();
        if (_capture.Active)
        {
            Raylib.EndTextureMode();
            _capture.Finish(_runtime.Display.TakeScreenshotRequests());
            var texture = _capture.Target.Texture;
            var source = new Rectangle(0, 0, texture.Width, -texture.Height);
            var dest = new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndDrawing();
        _capture.ReportTo(_log);
        _frameStarted = false;
        _windowPainted = false;
    }

    /// <summary>Begins the frame at the first drawing of a step; a pending screenshot sends the whole frame offscreen.</summary>
    private void StartFrame()
    {
        if (_frameStarted) return;
        _frameStarted = true;
        _world.BeginFrame();
        Raylib.BeginDrawing();
        var pending = _runtime.Display.PendingScreenshots;
        if (pending.Count == 0) return;
        int factor = 1;
        foreach (var request in pending) factor = Math.Max(factor, request.SizeFactor);
        _capture.Begin(factor, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _log);
        Raylib.BeginTextureMode(_capture.Target);
        Raylib.ClearBackground(Color.Black);
    }

    public void Dispose()
    {
        _world.Dispose();
        _targets.Dispose();
        _fonts.Dispose();
        _capture.Dispose();
    }
}
