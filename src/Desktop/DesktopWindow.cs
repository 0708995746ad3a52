using Raylib_cs;
using Shadowstep.Desktop.Rendering;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;

namespace Shadowstep.Desktop;

/// <summary>
/// The game's window: opens it, feeds input into the runtime, steps it once per displayed frame in real time,
/// and follows the game's resolution requests. F11 toggles full screen; Esc is left to the game (it is the phone's
/// back key), and so is K, which each scene's screenshot component answers.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly Runtime _runtime;
    private readonly RaylibRenderer _renderer;
    private readonly InputReader _input;
    private readonly DesktopPlatform _platform;
    private readonly DesktopAudio _audio;
    private int _seenResolutionRequests;
    private int _windowedWidth;
    private int _windowedHeight;

    public DesktopWindow(Runtime runtime, WindowOptions options)
    {
        _runtime = runtime;
        _input = new InputReader(runtime.Log);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RaylibLog.Into(runtime.Log);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        RaylibLog.Quieten();
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        var dataFolder = runtime.DataFolder ?? Path.GetTempPath();
        _renderer = new RaylibRenderer(runtime, options.FontFolder, dataFolder);
        _platform = new DesktopPlatform(runtime.Log);
        RaylibLog.Detailed();
        _audio = new DesktopAudio(runtime.Audio, runtime.Log);
        RaylibLog.Quieten();
        runtime.Renderer = _renderer;
        runtime.Platform = _platform;
        SyncDisplay();
        runtime.Log.Write($"desktop: window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, drawn at {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()} pixels");
    }

    public bool ShouldClose => Raylib.WindowShouldClose() || _platform.QuitRequested || _error is { QuitRequested: true };

    private ErrorScreen? _error;

    /// <summary>The message of the content error that stopped the game, shown in the window; null while it plays.</summary>
    public string? Error => _error?.Message;

    /// <summary>What the last camera of the last frame drew.</summary>
    public FrameStatistics Statistics => _renderer.Statistics;

    /// <summary>Loads the first scene and plays until the window is closed or the game quits.</summary>
    public void Run(int firstScene)
    {
        Start(firstScene);
        while (!ShouldClose) Frame(Raylib.GetFrameTime());
    }

    /// <summary>Loads the first scene; a scene file that cannot be loaded puts up the error screen instead.</summary>
    public void Start(int firstScene)
    {
        try
        {
            _runtime.LoadSceneNow(firstScene);
        }
        catch (ContentLoadException e)
        {
            StopOn(e);
        }
    }

    /// <summary>Runs after the devices are read each frame, so a tool can steer in their place (the frame-rate bench walks the hero).</summary>
    public Action<InputState>? AfterInput { get; set; }

    /// <summary>One frame: input, window housekeeping, then the runtime's step (which draws and presents).</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (_error != null)
        {
            var input = _runtime.Input;
            _input.Read(input);
            _error.Frame(input.WasKeyPressed(Key.Escape) || input.WasPadPressed(PadButton.Back));
            input.EndFrame();
            return;
        }
        try
        {
            Play(realDeltaSeconds);
        }
        catch (ContentLoadException e)
        {
            StopOn(e);
        }
    }

    // A broken scene or template, found at start-up or when a scene loads mid-play, ends play on a plain error
    // screen rather than in a crash with nothing in the log.
    private void StopOn(ContentLoadException e)
    {
        _runtime.Log.Write($"error: the game cannot go on: {e.Message}");
        _error = new ErrorScreen(e.Message);
    }

    private void Play(float realDeltaSeconds)
    {
        _input.Read(_runtime.Input);
        AfterInput?.Invoke(_runtime.Input);
        if (_runtime.Input.WasKeyPressed(Key.F11)) ToggleFullScreen();
        FollowResolutionRequests();
        SyncDisplay();
        _runtime.Step(realDeltaSeconds);
    }

    /// <summary>Waits until the screenshots asked for so far are written: they are saved on a thread of their own.</summary>
    public void WaitForScreenshots() => _renderer.WaitForScreenshots();

    private void SyncDisplay()
    {
        _runtime.Display.Width = Math.Max(1, Raylib.GetRenderWidth());
        _runtime.Display.Height = Math.Max(1, Raylib.GetRenderHeight());
    }

    /// <summary>A scene's resolution request sizes the window; a full-screen request opens a window of that size.</summary>
    private void FollowResolutionRequests()
    {
        var display = _runtime.Display;
        if (display.ResolutionRequests == _seenResolutionRequests) return;
        _seenResolutionRequests = display.ResolutionRequests;
        if (Raylib.IsWindowFullscreen()) return;
        _windowedWidth = Math.Max(320, display.RequestedWidth);
        _windowedHeight = Math.Max(180, display.RequestedHeight);
        Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
    }

    private void ToggleFullScreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            return;
        }
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    public void Dispose()
    {
        _runtime.Renderer = null;
        _audio.Dispose();
        _input.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
        RaylibLog.Release(_runtime.Log);
    }
}
