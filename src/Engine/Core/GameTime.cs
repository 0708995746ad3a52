namespace Shadowstep.Engine.Core;

/// <summary>The engine's clocks: scaled game time, which the time scale slows or stops, and real time.</summary>
public sealed class GameTime
{
    /// <summary>Clock comparisons allow this much slack so that sixty frames of 1/60 s make one second.</summary>
    public const double Tolerance = 1e-6;

    private float _timeScale = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Real frame times above this are capped, so a hitch never runs dozens of physics steps.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = MathF.Max(0f, value);
    }

    /// <summary>Scaled seconds of the current frame, or of the physics step while one runs.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public float Time => (float)ScaledClock;

    /// <summary>Real seconds since the game started.</summary>
    public float RealTime => (float)RealClock;

    public double ScaledClock { get; private set; }
    public double RealClock { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = Math.Clamp(realDelta, 0f, MaxDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        ScaledClock += FrameDeltaTime;
        RealClock += UnscaledDeltaTime;
        FrameCount++;
    }
}
