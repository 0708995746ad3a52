/*
 * Covers the ways a sound comes into being: read from wave file bytes, rendered from a recipe, or
 * looked up by name in the library. The wave test builds a file in memory and then damages its
 * header in stages. The recipe tests check length, repeatability, loudness and error messages. The
 * last tests go through a scene file and through all the library's names, so they depend on the
 * game's own sounds.
 */
using System.Buffers.Binary;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Content;

namespace Shadowstep.Engine.Tests.Audio;

public class SoundLoadingTests
{
    [Fact]
    public void A_wave_file_is_read_as_mono_with_its_length()
    {
        // 16-bit stereo at 8 kHz: 4000 frames, left at +half, right at -quarter.
        const int frames = 4000;
        // The header takes 44 bytes: 12 for RIFF and WAVE, 24 for the format chunk and 8 for the
        // data chunk's name and size. Each frame then takes 4, two bytes per channel.
        var data = new byte[44 + frames * 4];
        "RIFF"u8.CopyTo(data);
        // The RIFF size leaves out the 8 bytes of its own name and size field.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), data.Length - 8);
        "WAVEfmt "u8.CopyTo(data.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(22), 2);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(24), 8000);
        // Bytes per second: 8000 frames of 4 bytes. The next two fields are the bytes per frame
        // and the bits per sample, and must agree with it.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(28), 8000 * 4);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(32), 4);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(34), 16);
        "data"u8.CopyTo(data.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(40), frames * 4);
        for (int f = 0; f < frames; f++)
        {
            // Scaled by 32768 these are 0.5 and -0.25; the reader averages the channels, so each
            // mono sample should be 0.125.
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(44 + f * 4), 16384);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(46 + f * 4), -8192);
        }

        var clip = WaveFile.Read("test", data);
        Assert.Equal(0.5f, clip.Length, 0.0001f);
        Assert.Equal(8000, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.Equal(0.125f, s, 0.001f));
        Assert.Throws<InvalidDataException>(() => WaveFile.Read("junk", "RIFF...."u8));

        // A streamed file leaves the data size at its largest: the samples that are there still play.
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(40), uint.MaxValue);
        Assert.Equal(0.5f, WaveFile.Read("streamed", data).Length, 0.0001f);
        // A format chunk whose size runs past the end is a broken file, not a crash.
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(16), uint.MaxValue - 4);
        Assert.Throws<InvalidDataException>(() => WaveFile.Read("broken", data));
    }

    [Fact]
    public void A_generated_sound_lasts_until_its_last_part_ends_and_is_the_same_every_time()
    {
        var recipes = SoundRecipes.Parse("""
            knock:
              - { wave: sine, freq: [200, 100], length: 0.1, repeat: 3, every: 0.2 }
              - { wave: noise, length: 0.3, delay: 0.1, lowpass: 0.2 }
            """, "sounds.yaml");
        Assert.True(recipes.TryGet("knock", out var recipe));
        var first = SoundSynth.Render("knock", recipe);
        // The sine starts at 0, 0.2 and 0.4 s and lasts 0.1 s each time, so it ends at 0.5; the
        // noise ends at 0.1 + 0.3 = 0.4.
        Assert.Equal(0.5f, first.Length, 0.001f);
        // Noise is part of this sound, so equal samples mean that it too comes out the same on
        // each render.
        Assert.Equal(first.Samples, SoundSynth.Render("knock", recipe).Samples);
        Assert.Contains(first.Samples, s => MathF.Abs(s) > 0.2f);
        Assert.All(first.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Filtered_noise_keeps_its_loudness()
    {
        static double Rms(float lowpass)
        {
            var clip = SoundSynth.Render("n", new[] { new SoundPart { Wave = Waveform.Noise, Length = 0.5f, Decay = 0f, Volume = 0.5f, Lowpass = lowpass } });
            return Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        }
        // Compares heavily filtered noise with noise at lowpass 1. The filter smooths away much of
        // the signal, so the ratio stays near 1 only if the synth makes up for the loss.
        Assert.InRange(Rms(0.05f) / Rms(1f), 0.7, 1.4);
    }

    [Theory]
    [InlineData("a:\n  - { wave: nosie }", 2, "unknown wave 'nosie' (did you mean 'noise'?)")]
    [InlineData("a:\n  - { wave: sine, lenght: 1 }", 2, "unknown key 'lenght' (did you mean 'length'?)")]
    [InlineData("a:\n  - { length: 0 }", 2, "a part lasts more than 0 seconds")]
    public void Recipe_mistakes_name_their_line(string yaml, int line, string expected)
    {
        var e = Assert.Throws<ContentLoadException>(() => SoundRecipes.Parse(yaml, "sounds.yaml"));
        Assert.Equal(line, e.Line);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("gunshot", null)]
    [InlineData("gunshto", "no sound 'gunshto' (did you mean 'gunshot'?)")]
    public void Scene_files_name_sounds(string sound, string? problem)
    {
        using var world = new TestWorld();
        var file = Path.Combine(world.DataFolder, "scene.yaml");
        Directory.CreateDirectory(world.DataFolder);
        File.WriteAllText(file, $"objects:\n  - name: Gun\n    components:\n      - {{ type: AudioSource, clip: {sound}, volume: 0.5 }}\n");
        var loader = new SceneFileLoader(world.Runtime, new ComponentTypes(), world.DataFolder);
        // Registering only stores the callback; the file is read when the scene loads, so a wrong
        // name surfaces from LoadSceneNow.
        world.Runtime.Scenes.Register(2, "gun", s => loader.Populate(s, file));
        if (problem is null)
        {
            var source = world.Runtime.LoadSceneNow(2).FindByPath("/Gun")!.GetComponent<AudioSource>()!;
            Assert.Equal("gunshot", source.clip!.Name);
            Assert.Same(source.clip, SoundLibrary.Get(world.Runtime, "gunshot"));   // made once per runtime
            return;
        }
        var e = Assert.Throws<ContentLoadException>(() => world.Runtime.LoadSceneNow(2));
        Assert.Equal(4, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.Contains("field 'clip'", e.Message);
    }

    [Fact]
    public void Every_sound_of_the_game_renders()
    {
        // With null for the runtime, the library is asked without any world being built.
        var names = SoundLibrary.Names(null).ToList();
        Assert.Contains("gunshot", names);
        foreach (var name in names)
        {
            Assert.True(SoundLibrary.TryGet(null, name, out var clip));
            // Effects are short; music and ambience loop for longer.
            Assert.InRange(clip.Length, 0.01f, name.StartsWith("bed_") || name.StartsWith("tension_") || name.StartsWith("amb_") || name == "menu_theme" ? 60f : 5f);
            // A single NaN or infinite sample would slip past the length check, so each one is
            // looked at.
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        }
        // An unknown name gives false here, where a scene file turns it into an exception.
        Assert.False(SoundLibrary.TryGet(null, "gunshto", out _));
    }
}
