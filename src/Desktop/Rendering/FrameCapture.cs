using Raylib_cs;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// Screenshots: while one is asked for, the whole frame is drawn into an offscreen target at the asked size
/// factor, read back, and shown scaled down in the window; the files are written on the writer's thread.
/// Relative names land in the data folder.
/// </summary>
internal sealed class FrameCapture : IDisposable
{
    public const int LargestFactor = 8;

    private readonly string _folder;
    private readonly ScreenshotWriter _writer = new();
    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _maxTargetSize;

    public FrameCapture(string folder) => _folder = folder;

    public bool Active { get; private set; }
    public int Factor { get; private set; } = 1;
    public RenderTexture2D Target => _target;

    /// <summary>
    /// Sends the frame offscreen at the factor, lowered (and logged) where the frame would be larger than the GL can
    /// draw into: four times a full screen is more than many can.
    /// </summary>
    public void Begin(int factor, int windowWidth, int windowHeight, Action<string> log)
    {
        if (_maxTargetSize == 0) _maxTargetSize = Math.Max(1, SystemGl.MaxTargetSize());
        int asked = Math.Clamp(factor, 1, LargestFactor);
        Factor = FactorThatFits(asked, windowWidth, windowHeight, _maxTargetSize);
        if (Factor < asked)
            log($"screenshot at {Factor}x instead of {asked}x: {windowWidth * asked} x {windowHeight * asked} is more than the {_maxTargetSize} pixels this GL draws across");
        int width = windowWidth * Factor;
        int height = windowHeight * Factor;
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Active = true;
    }

    /// <summary>The largest factor up to the asked one at which the frame fits the GL's largest target; 1 at least.</summary>
    public static int FactorThatFits(int asked, int width, int height, int maxTargetSize) =>
        Math.Max(1, Math.Min(asked, maxTargetSize / Math.Max(1, Math.Max(width, height))));

    /// <summary>Reads the captured frame back and hands it to the writer for each requested name.</summary>
    public void Finish(IReadOnlyList<ScreenshotRequest> requests)
    {
        Active = false;
        var paths = new string[requests.Count];
        for (int i = 0; i < paths.Length; i++) paths[i] = Resolve(requests[i].Path);
        _writer.Write(Raylib.LoadImageFromTexture(_target.Texture), paths);
    }

    /// <summary>Logs, on the caller's thread, what went wrong writing earlier screenshots.</summary>
    public void ReportTo(Action<string> log) => _writer.ReportTo(log);

    public void WaitUntilWritten() => _writer.WaitUntilWritten();

    /// <summary>A full path stays as given; a bare name goes into the data folder, stripped of any folder part so it cannot climb out.</summary>
    public string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(_folder, Path.GetFileName(path));

    public void Dispose()
    {
        // Screenshots taken just before quitting are still written.
        _writer.Dispose();
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
    }
}
