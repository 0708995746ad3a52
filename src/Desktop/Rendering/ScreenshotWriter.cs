using System.Collections.Concurrent;
using Raylib_cs;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// Turns read-back frames into PNG files on a thread of its own: flipping, dropping alpha, encoding and writing
/// a large frame take most of a second, which the window's thread must not wait for. What it has to report is
/// queued and written to the log by the window's thread.
/// </summary>
internal sealed class ScreenshotWriter : IDisposable
{
    private readonly BlockingCollection<(Image Image, string[] Paths)> _jobs = new();
    private readonly ConcurrentQueue<string> _messages = new();
    private readonly Thread _thread;
    private int _pending;

    public ScreenshotWriter()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "screenshot writer" };
        _thread.Start();
    }

    /// <summary>Takes the image over: the writer frees it once the files are written.</summary>
    public void Write(Image image, string[] paths)
    {
        Interlocked.Increment(ref _pending);
        _jobs.Add((image, paths));
    }

    /// <summary>Writes what the writer reported since the last call, on the caller's thread.</summary>
    public void ReportTo(Action<string> log)
    {
        while (_messages.TryDequeue(out var message)) log(message);
    }

    /// <summary>Waits until every screenshot handed over so far is on disk (or has failed).</summary>
    public void WaitUntilWritten()
    {
        var spin = new SpinWait();
        while (Volatile.Read(ref _pending) > 0) spin.SpinOnce(sleep1Threshold: 10);
    }

    private void Run()
    {
        foreach (var (image, paths) in _jobs.GetConsumingEnumerable())
        {
            var picture = image;
            try
            {
                Raylib.ImageFlipVertical(ref picture);
                // Blending leaves partial alpha in the target; the picture on screen is opaque, so is the file.
                Raylib.ImageFormat(ref picture, PixelFormat.UncompressedR8G8B8);
                foreach (var path in paths) Save(picture, path);
            }
            finally
            {
                Raylib.UnloadImage(picture);
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    private void Save(Image picture, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!Raylib.ExportImage(picture, path)) _messages.Enqueue($"screenshot could not be written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _messages.Enqueue($"screenshot could not be written: {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _jobs.CompleteAdding();
        _thread.Join();
        _jobs.Dispose();
    }
}
