namespace Shadowstep.Engine.Audio;

/// <summary>
/// What a generated sound is made of: effect parts and notes of music, mixed. A looping sound is exactly
/// <see cref="LoopLength"/> seconds long and whatever rings on past its end is heard again at its start, so it
/// repeats without a seam.
/// </summary>
public sealed record SoundRecipe(IReadOnlyList<SoundPart> Parts, IReadOnlyList<Note> Notes, bool Loop = false, float LoopLength = 0f)
{
    public static SoundRecipe Of(IReadOnlyList<SoundPart> parts) => new(parts, Array.Empty<Note>());

    /// <summary>Seconds until the last part or note has fallen silent.</summary>
    public float End
    {
        get
        {
            float end = 0f;
            foreach (var part in Parts) end = MathF.Max(end, part.End + part.Release);
            foreach (var note in Notes) end = MathF.Max(end, note.End);
            return end;
        }
    }
}
