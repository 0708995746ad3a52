/*
 * Follows music from recipe text to samples. NoteText turns a line of steps into frequencies,
 * beats and velocities; SoundRecipes.Parse lays patterns out along tracks as timed notes;
 * SoundSynth.Render makes the clip. The tests check each stage by itself, then that loops join at
 * their ends and that mistakes report the line they stand on.
 */
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Content;

namespace Shadowstep.Engine.Tests.Audio;

/// <summary>Music and loops written in the recipe file: notes, patterns, tracks and seamless repeats.</summary>
public class MusicRecipeTests
{
    /// <summary>
    /// The text must name its recipe "piece", or the lookup fails the test.
    /// </summary>
    private static SoundRecipe Recipe(string yaml)
    {
        var recipes = SoundRecipes.Parse(yaml, "sounds.yaml");
        Assert.True(recipes.TryGet("piece", out var recipe));
        return recipe;
    }

    [Theory]
    [InlineData("A4", 440f, 1f, 1f)]
    [InlineData("A3:2", 220f, 2f, 1f)]
    [InlineData("C#5:0.5@0.6", 554.37f, 0.5f, 0.6f)]
    [InlineData("Bb2", 116.54f, 1f, 1f)]
    public void A_step_reads_its_pitch_beats_and_velocity(string text, float hz, float beats, float velocity)
    {
        var step = Assert.Single(NoteText.Parse(text));
        Assert.Equal(hz, Assert.Single(step.Frequencies), 0.05f);
        Assert.Equal(beats, step.Beats);
        Assert.Equal(velocity, step.Velocity);
    }

    [Fact]
    public void Chords_and_rests_take_their_beats()
    {
        var steps = NoteText.Parse("A2+E3+C4:4  -:2 E4");
        // A chord is one step with several frequencies and a rest is a step with none. Beats count
        // per step, not per note: 4 + 2 + 1 = 7.
        Assert.Equal(new[] { 3, 0, 1 }, steps.Select(s => s.Frequencies.Length));
        Assert.Equal(7f, steps.Sum(s => s.Beats));
    }

    [Theory]
    [InlineData("H4", "'H4' is not a note")]
    [InlineData("A", "needs an octave")]
    [InlineData("A4:0", "lasts no beats")]
    [InlineData("A4:x", "'x' is not a number")]
    public void A_step_it_cannot_read_is_named(string text, string problem)
    {
        // A good note goes first, so the parser has to name a faulty step that is not at the
        // start.
        var e = Assert.Throws<FormatException>(() => NoteText.Parse("C4 " + text));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// At tempo 120 a beat lasts 0.5 s. "long" rests three beats and plays A4 on the fourth, 2 s in
    /// all; "short" is one beat and has to repeat four times to fill that.
    /// </summary>
    private const string Piece = """
        piece:
          tempo: 120
          loop: true
          instruments:
            bell: { wave: sine, attack: 0.01, decay: 0, release: 0.3, volume: 0.5 }
          patterns:
            long: "-:3 A4"
            short: "E5"
          tracks:
            - { instrument: bell, play: [long] }
            - { instrument: bell, play: [short], volume: 0.5 }
        """;

    [Fact]
    public void Tracks_play_their_patterns_the_shorter_repeating_until_the_longest_ends()
    {
        var recipe = Recipe(Piece);
        Assert.Equal(2f, recipe.LoopLength);        // four beats at 120
        Assert.Equal(new[] { 1.5f }, recipe.Notes.Where(n => n.Frequency == 440f).Select(n => n.Start));
        // E5 is about 659 Hz and A4 is 440, so a limit of 600 picks out the second track's notes.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f }, recipe.Notes.Where(n => n.Frequency > 600f).Select(n => n.Start));
        // The track's volume of 0.5 scales the step's default velocity of 1.
        Assert.All(recipe.Notes.Where(n => n.Frequency > 600f), n => Assert.Equal(0.5f, n.Velocity));
    }

    [Fact]
    public void A_loop_is_exactly_its_length_and_what_rings_past_its_end_is_heard_at_its_start()
    {
        var recipe = Recipe(Piece);
        var clip = SoundSynth.Render("piece", recipe);
        Assert.Equal(2f, clip.Length, 3);
        // The last note's release (0.3 s past the end) folds over the start, so the loop joins without a seam.
        var withoutTail = SoundSynth.Render("piece", recipe with { Notes = recipe.Notes.Where(n => n.Start < 1.5f).ToArray() });
        double Folded(int from, int to) => Enumerable.Range(from, to - from).Max(i => Math.Abs(clip.Samples[i] - withoutTail.Samples[i]));
        int rate = clip.SampleRate;
        Assert.True(Folded(0, rate / 5) > 0.05, "the last note's release is missing from the start");
        // Between 0.35 s and 1.5 s the clips must match: the 0.3 s release has died away and the
        // last notes have not begun.
        Assert.Equal(0, Folded(rate * 35 / 100, rate * 3 / 2), 4);
    }

    [Fact]
    public void A_looping_bed_of_parts_joins_without_a_jump()
    {
        var clip = SoundSynth.Render("wind", Recipe("""
            piece:
              loop: true
              length: 2
              parts: [ { wave: noise, length: 2, attack: 0.5, release: 0.5, decay: 0, volume: 0.5, lowpass: 0.02 } ]
            """));
        Assert.Equal(2f, clip.Length, 3);
        // The jump from last sample to first is what a listener meets at each repeat; it may be no
        // larger than the biggest step within the clip.
        float join = Math.Abs(clip.Samples[^1] - clip.Samples[0]);
        float typical = Enumerable.Range(1, clip.Samples.Length - 1).Max(i => Math.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        Assert.True(join <= typical, $"the loop jumps {join} where the sound itself moves at most {typical} a sample");
        Assert.True(clip.Samples.Take(11025).Average(s => Math.Abs(s)) > 0.02f, "the start is not silent: the end's release fades out across it");
    }

    /// <summary>
    /// Lines count from 1 and point at the faulty entry, not at the recipe's name: in the first
    /// case "piece:" is 1, "tracks:" is 3 and the track naming 'b' is 4.
    /// </summary>
    [Theory]
    [InlineData("piece:\n  instruments: { a: { wave: sine } }\n  tracks:\n    - { instrument: b, play: [] }", 4, "no instrument 'b'")]
    [InlineData("piece:\n  instruments: { a: { wave: sine } }\n  patterns: { p: \"A4\" }\n  tracks:\n    - { instrument: a, play: [q] }", 5, "no pattern 'q'")]
    [InlineData("piece:\n  patterns:\n    p: \"A4 Z9\"", 3, "'Z9' is not a note")]
    [InlineData("piece:\n  loop: true\n  parts: [ { length: 1 } ]", 2, "a loop without tracks needs a length")]
    [InlineData("piece:\n  tempo: 0", 2, "tempo is more than 0")]
    public void Music_mistakes_name_their_line(string yaml, int line, string problem)
    {
        var e = Assert.Throws<ContentLoadException>(() => SoundRecipes.Parse(yaml, "sounds.yaml"));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
    }
}
