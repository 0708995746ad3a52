using System.Diagnostics;
using Shadowstep.Engine.Hosting;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// The whole game in the real window with its sound recorded from the sound server, stepped in real time so that
/// what the recording holds lines up with what the game did and when.
/// </summary>
public sealed class GameSound : IDisposable
{
    private readonly GameInWindow _game = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private SoundRecorder? _recorder;
    private long _nextFrameAt;

    public HeadlessRunner Runner => _game.Runner;
    public GameInWindow Game => _game;

    /// <summary>The test clock now, to stamp an action with.</summary>
    public long Now => _clock.ElapsedTicks;

    public void StartRecording()
    {
        _recorder = SoundRecorder.Start(_clock);
        _recorder.WaitUntilFlowing();
        _nextFrameAt = _clock.ElapsedTicks;
    }

    public Recording StopRecording()
    {
        var recording = _recorder!.Stop();
        _recorder.Dispose();
        _recorder = null;
        return recording;
    }

    /// <summary>Steps frames of the runner's frame time, each no sooner than its moment in real time.</summary>
    public void Play(double seconds)
    {
        long end = _clock.ElapsedTicks + (long)(seconds * Stopwatch.Frequency);
        while (_clock.ElapsedTicks < end) Frame();
    }

    /// <summary>Called after every frame stepped in real time, to watch the game as it plays.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>When the last frame <see cref="Frame"/> stepped began.</summary>
    public long FrameStartedAt { get; private set; }

    /// <summary>Waits for the next frame's moment and steps that one frame.</summary>
    public void Frame()
    {
        long frameTicks = (long)(Runner.FrameTime * Stopwatch.Frequency);
        if (_nextFrameAt < _clock.ElapsedTicks - frameTicks) _nextFrameAt = _clock.ElapsedTicks;
        long wait = _nextFrameAt - _clock.ElapsedTicks;
        if (wait > 0) Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        FrameStartedAt = _clock.ElapsedTicks;
        Runner.Step();
        _nextFrameAt += frameTicks;
        AfterFrame?.Invoke();
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _game.Dispose();
    }
}
