namespace Shadowstep.Engine.Animation;

/// <summary>A state playing on a layer: its normalized time now and at the previous update.</summary>
internal struct StatePlayback
{
    // Just below the start, so that events and exit times at the very start of a state are passed on its first update.
    private const float StartMargin = 1e-5f;

    public int State;
    public float Time;
    public float PreviousTime;

    /// <summary>Not yet advanced since it began; its first advance keeps the previous time before its start.</summary>
    public bool Fresh;

    public static StatePlayback Begin(int state, float normalizedTime) =>
        new() { State = state, Time = normalizedTime, PreviousTime = normalizedTime - StartMargin, Fresh = true };

    public void Advance(float passes)
    {
        if (Fresh) Fresh = false;
        else PreviousTime = Time;
        Time += passes;
    }

    /// <summary>How many times the last advance passed <paramref name="point"/> of a pass (a looping state passes it once per pass).</summary>
    public readonly int Crossings(float point, bool loop)
    {
        if (!loop) return PreviousTime < point && point <= Time ? 1 : 0;
        float firstPass = MathF.Max(0f, MathF.Floor(PreviousTime - point) + 1f);
        float lastPass = MathF.Floor(Time - point);
        return lastPass >= firstPass ? (int)(lastPass - firstPass) + 1 : 0;
    }

    /// <summary>Whether an exit time is reached: a state that does not loop stays past it; a looping one passes it once per pass.</summary>
    public readonly bool ReachedExit(float exitTime, bool loop) => loop ? Crossings(exitTime, true) > 0 : Time >= exitTime;
}
