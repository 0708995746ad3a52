/*
 * Drives the audio output through a test world and inspects the stereo samples the mixer renders
 * into an array. Room sets up the world, a listening camera and an output marked open; a test
 * places speakers, plays them, then calls Frame, which steps the world before it renders.
 * LargestStep, Rms and ZeroCrossings reduce the samples to one measure each for clicks, loudness
 * and pitch. Many tests render once before measuring, so that the fade-in stays out of the result.
 */
using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Engine.Tests.Audio;

/// <summary>The mixer behind the sound card, rendered here without one: fades, placement, the voice limit and its budget.</summary>
public class AudioMixerTests
{
    /// <summary>A tone at its loudest on the first sample, the worst case for a click.</summary>
    private static AudioClip Tone(float seconds, float amplitude = 0.5f, float frequency = 220f)
    {
        // The frequency should fit a whole number of cycles into the clip when it loops: 220 Hz
        // over 1 s gives 220. Otherwise the wrap from last to first sample is itself a jump, and
        // LargestStep would report it as a click.
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Cos(MathF.Tau * frequency * i / 22050f);
        return new AudioClip("tone", samples, 22050);
    }

    private sealed class Room : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly Camera Ear;
        public readonly AudioOutput Output;

        public Room()
        {
            Ear = World.Scene.CreateObject("Ear").AddComponent<Camera>();
            Ear.audioListener = true;
            Output = World.Runtime.Audio;
            Output.IsOpen = true;
        }

        public AudioSource Speaker(Vector3 at, AudioClip clip, bool loop = true)
        {
            var source = World.Scene.CreateObject("Speaker").AddComponent<AudioSource>();
            source.Transform.Position = at;
            source.clip = clip;
            source.loop = loop;
            return source;
        }

        /// <summary>Steps one frame (which hands the voices to the mixer) and renders what the card would pull meanwhile.</summary>
        public float[] Frame(int frames = 735)
        {
            // The step comes first because a source that was just played, stopped or changed
            // reaches the mixer through it. At 44100 samples a second 735 frames are a sixtieth of
            // a second and 4410 a tenth; a larger count renders more sound but still steps the
            // world once.
            World.Runner.Step();
            var stereo = new float[frames * 2];
            Output.Mixer.Render(stereo);
            return stereo;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Left and right alternate in the array, so each sample is compared with the one two places
    /// back, in its own channel. For [0, 0.5, 0.1, 0.5] the answer is 0.1, not 0.5. A jump between
    /// two separately rendered arrays is not seen.
    /// </summary>
    private static float LargestStep(float[] stereo)
    {
        float step = 0;
        for (int i = 2; i < stereo.Length; i++) step = Math.Max(step, Math.Abs(stereo[i] - stereo[i - 2]));
        return step;
    }

    private static (double Left, double Right) Rms(float[] stereo)
    {
        double l = 0, r = 0;
        for (int f = 0; f < stereo.Length / 2; f++) (l, r) = (l + stereo[2 * f] * stereo[2 * f], r + stereo[2 * f + 1] * stereo[2 * f + 1]);
        // Each channel has Length / 2 samples, so its mean square is the sum times 2 / Length. A
        // full-gain cosine of amplitude 0.5 gives about 0.354, which the loudness ranges in the
        // tests are built around.
        return (Math.Sqrt(l * 2 / stereo.Length), Math.Sqrt(r * 2 / stereo.Length));
    }

    /// <summary>
    /// Reads the left channel only. Zero counts as positive, so a wave that touches zero from above
    /// and rises again adds nothing, and silence gives 0.
    /// </summary>
    private static int ZeroCrossings(float[] stereo)
    {
        int crossings = 0;
        for (int f = 1; f < stereo.Length / 2; f++)
            if (stereo[2 * f] >= 0f != stereo[2 * f - 2] >= 0f) crossings++;
        return crossings;
    }

    [Fact]
    public void A_playing_loop_follows_its_sources_pitch_without_a_click()
    {
        using var room = new Room();
        var speaker = room.Speaker(Vector3.Zero, Tone(1f, frequency: 200f));
        speaker.Play();
        // Uses up the fade-in, so that the next render counts crossings in the steady tone.
        room.Frame(4410);
        int before = ZeroCrossings(room.Frame(4410));
        speaker.pitch = 1.5f;
        var changing = room.Frame(4410);
        int after = ZeroCrossings(changing);
        // 200 Hz over a tenth of a second crosses zero 40 times; half as fast again, 60.
        Assert.InRange(before, 39, 41);
        Assert.InRange(after, 59, 61);
        // At pitch 1.5 the tone is 300 Hz and moves at most 2 pi 300 0.5 / 44100 = 0.021 a sample,
        // so 0.03 lets the faster tone through but not a jump in its phase.
        Assert.True(LargestStep(changing) < 0.03f);
    }

    [Fact]
    public void A_voice_fades_in_and_out_over_a_few_milliseconds_and_then_frees_its_slot()
    {
        using var room = new Room();
        var speaker = room.Speaker(Vector3.Zero, Tone(1f));
        speaker.Play();
        var start = room.Frame();
        Assert.Equal(0f, start[0]);
        // The tone itself moves at most 2 pi 220 0.5 / 44100 = 0.016 a sample; a jump straight to 0.5 would be a click.
        Assert.True(LargestStep(start) < 0.02f);
        // Two floats make a frame, so this index is the left sample FadeSamples frames into the
        // render.
        Assert.InRange(Math.Abs(start[2 * AudioMixer.FadeSamples]), 0.25f, 0.5f);

        speaker.Stop();
        var stop = room.Frame();
        Assert.True(LargestStep(stop) < 0.02f);
        // The slice starts one frame past the fade's length and must be exactly zero, not merely
        // faint.
        Assert.All(stop[(2 * AudioMixer.FadeSamples + 2)..], s => Assert.Equal(0f, s));
        Assert.Equal(0, room.Output.Mixer.ActiveVoices);
    }

    [Fact]
    public void A_sound_that_ran_its_length_plays_to_its_end_though_the_game_already_let_it_go()
    {
        using var room = new Room();
        room.Speaker(Vector3.Zero, Tone(0.02f), loop: false).Play();
        room.World.Runner.Step(3);      // the game's clock passes the end before the card has played any of it
        var stereo = new float[4410 * 2];
        room.Output.Mixer.Render(stereo);
        // The clip lasts 0.02 s, or 882 frames at the output rate. Measuring the first 800 keeps
        // the silence after its end from pulling the loudness down.
        Assert.InRange(Rms(stereo[..(2 * 800)]).Left, 0.2, 0.5);
        Assert.True(LargestStep(stereo) < 0.02f);
    }

    /// <summary>
    /// The three places are equally far from the origin, so only direction can make the channels
    /// differ.
    /// </summary>
    public static TheoryData<Vector3, string> Places => new()
    {
        { new Vector3(3f, 0f, 0f), "right" },
        { new Vector3(-3f, 0f, 0f), "left" },
        { new Vector3(0f, 0f, 3f), "centre" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_sound_is_panned_to_its_side_of_the_listener(Vector3 at, string side)
    {
        using var room = new Room();
        room.Speaker(at, Tone(1f)).Play();
        room.Frame();
        var (left, right) = Rms(room.Frame());
        switch (side)
        {
            case "right": Assert.True(right > 2 * left, $"{left} {right}"); break;
            case "left": Assert.True(left > 2 * right, $"{left} {right}"); break;
            default: Assert.Equal(left, right, 3); break;
        }
    }

    [Fact]
    public void Distance_lowers_a_sound_until_it_is_out_of_earshot_and_interface_sounds_ignore_it()
    {
        // Asks AudioSpace for the gain directly, with no sound played or rendered. Each distance
        // gets its own world, so no earlier source is around.
        static float GainAt(float metres)
        {
            using var world = new TestWorld();
            var ear = world.Scene.CreateObject("Ear").Transform;
            var source = world.Scene.CreateObject("Speaker").AddComponent<AudioSource>();
            source.Transform.Position = new Vector3(0, 0, metres);
            return AudioSpace.Place(ear, source).Gain;
        }
        Assert.Equal(1f, GainAt(2f));
        Assert.Equal(0.5f, GainAt(12f), 3);
        Assert.True(GainAt(30f) < GainAt(12f));
        Assert.Equal(0f, GainAt(85f));

        // At 500 the button is far beyond the 85 that already gives no gain, so hearing it at full
        // level (about 0.354) shows that a source under a canvas is not placed by distance.
        using var room = new Room();
        var canvas = room.World.Scene.CreateObject("Hud");
        canvas.AddComponent<Engine.UI.UiCanvas>();
        var click = room.World.Scene.CreateObject("Button", canvas.Transform).AddComponent<AudioSource>();
        click.Transform.Position = new Vector3(0, 0, 500f);
        click.PlayOneShot(Tone(0.5f));
        room.Frame();
        Assert.InRange(Rms(room.Frame()).Left, 0.3, 0.4);
    }

    [Fact]
    public void Over_the_voice_limit_the_quietest_sound_is_dropped()
    {
        using var room = new Room();
        var tone = Tone(1f);
        var far = room.Speaker(new Vector3(0, 0, 60f), tone);
        far.Play();
        // Together with the far speaker these fill the limit exactly, so the next Play has to push
        // one out. The speaker at 60 is the quietest and goes; later the one at 70 is quieter than
        // all that remain, so the newcomer itself is refused. No frame is stepped: the choice is
        // made within Play.
        for (int i = 0; i < AudioSystem.MaxVoices - 1; i++) room.Speaker(new Vector3(0, 0, 10f), tone).Play();
        var near = room.Speaker(new Vector3(0, 0, 1f), tone);
        near.Play();
        Assert.True(near.IsPlaying);
        Assert.False(far.IsPlaying);
        var farther = room.Speaker(new Vector3(0, 0, 70f), tone);
        farther.Play();
        Assert.False(farther.IsPlaying);
        Assert.Equal(AudioSystem.MaxVoices, AudioSystem.Of(room.World.Scene).Voices.Count);
    }

    [Fact]
    public void Master_volume_zero_is_silence_and_glides_there()
    {
        using var room = new Room();
        room.Speaker(Vector3.Zero, Tone(2f)).Play();
        room.Frame();
        room.Output.MasterVolume = 0f;
        var fading = room.Frame(4410);
        Assert.True(LargestStep(fading) < 0.02f);
        // This render is thrown away to let the glide finish; only the one after it must be
        // exactly zero.
        room.Frame(4410);
        Assert.All(room.Frame(4410), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Following_and_mixing_allocate_nothing_once_playing()
    {
        using var room = new Room();
        var tone = Tone(1f);
        for (int i = 0; i < 8; i++) room.Speaker(new Vector3(i, 0, 2f), tone).Play();
        // The buffer is made before the count starts, and the loop calls Update and Render itself,
        // because Frame allocates a new array on each call. The Frame below lets first-use
        // allocations happen outside the measurement.
        var stereo = new float[1024];
        room.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            room.Output.Update(room.World.Scene);
            room.Output.Mixer.Render(stereo);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_mix_louder_than_full_scale_is_turned_down_under_the_ceiling_not_clipped()
    {
        using var room = new Room();
        for (int i = 0; i < 6; i++) room.Speaker(Vector3.Zero, Tone(1f, amplitude: 0.5f)).Play();   // 3.0 at its peaks
        room.Frame();
        // Six copies of the same tone start together, so their peaks coincide and the mix stays at
        // its loudest for the whole measured stretch.
        var loud = room.Frame(4410);
        Assert.All(loud, s => Assert.InRange(s, -0.9f, 0.9f));
        // Still the tone: a 220 Hz wave of 0.89 moves at most 0.028 a sample; squared off at the ceiling it would
        // sit flat and then jump.
        Assert.True(LargestStep(loud) < 0.035f);
        Assert.True(loud.Count(s => MathF.Abs(s) > 0.88f) < loud.Length / 5, "the tone is flattened at the ceiling");   // a sine spends a tenth that near its peak
    }
}
