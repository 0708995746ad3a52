using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Player;
using Shadowstep.Game.Level;
using Shadowstep.Game.Menu;
using Xunit.Abstractions;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// The game's real sound output, recorded from the sound server's null sink that test.sh starts: what a player
/// would hear, measured.
/// </summary>
public sealed class GameSoundTests : IDisposable
{
    private readonly GameSound _sound = new();
    private readonly ITestOutputHelper _output;

    public GameSoundTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        MainMenuController.selectionshow = false;
        _sound.Dispose();
    }

    /// <summary>Milliseconds the sound server and the card's buffers add (the tone test holds it to this).</summary>
    private const double OutputDelayMs = 60;

    private const double FrameMs = 1000.0 / 60;

    /// <summary>Milliseconds from an action to the first sample of its sound passing <paramref name="level"/>; fails if none came.</summary>
    private static double Delay(Recording recording, long action, float level)
    {
        int at = recording.FrameAt(action);
        int onset = recording.Onset(at - Recording.FramesOf(0.02), level);
        Assert.True(onset >= 0, "the sound never reached the recording");
        return (onset - at) * 1000.0 / Recording.Rate;
    }

    /// <summary>A tone that starts at its loudest: without a fade the first sample would jump straight there.</summary>
    private static AudioClip Tone(float seconds, float frequency = 220f, float amplitude = 0.5f)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Cos(MathF.Tau * frequency * i / 22050f);
        return new AudioClip("tone", samples, 22050);
    }

    /// <summary>
    /// Without a sound server there is nothing to record: the game must then run silent and say so once. Each test
    /// checks that first and goes on to listen only where a server plays.
    /// </summary>
    private bool ServerPlays()
    {
        if (SoundRecorder.ServerRunning()) return true;
        _sound.Runner.Load(0);
        _sound.Play(0.2);
        Assert.False(_sound.Runner.Runtime.Audio.IsOpen);
        Assert.Single(_sound.Runner.Runtime.Log.Lines, line => line.Contains("no sound device", StringComparison.Ordinal));
        return false;
    }

    /// <summary>
    /// Plays a short tone straight into the scene between frames and returns when: its delay in the recording is what
    /// the sound server, the card and the recorder add, against which a game sound's delay is measured in frames.
    /// </summary>
    private long Marker()
    {
        var speaker = _sound.Runner.Scene.CreateObject("Marker").AddComponent<AudioSource>();
        speaker.spatial = false;
        long at = _sound.Now;
        speaker.PlayOneShot(Tone(0.1f));
        _sound.Runner.Step();      // handed to the mixer at once, as an action's sound is in the frame that acts
        _sound.Play(0.4);
        return at;
    }

    /// <summary>Frames of the game between an action and its sound, beyond the output path's own delay.</summary>
    private double FramesLate(Recording recording, long marker, long action, float level)
    {
        double path = Delay(recording, marker, 0.01f), delay = Delay(recording, action, level);
        _output.WriteLine($"the output path takes {path:0} ms; the sound came {delay:0} ms after the action");
        return (delay - path) / FrameMs;
    }

    /// <summary>Stops the menu's music, so that a single sound can be told apart in the recording.</summary>
    private void StopMusic() => _sound.Runner.Component<AudioSource>("/Music").Stop();

    [Fact]
    public void A_voice_starts_and_stops_without_a_click_and_within_a_frame_or_two()
    {
        if (!ServerPlays()) return;
        var runner = _sound.Runner;
        runner.Load(0);
        StopMusic();
        _sound.StartRecording();
        _sound.Play(1.0);
        var speaker = runner.Scene.CreateObject("Speaker").AddComponent<AudioSource>();
        speaker.spatial = false;
        speaker.clip = Tone(2f);
        speaker.loop = true;
        long started = _sound.Now;
        speaker.Play();
        _sound.Play(0.5);
        long stopped = _sound.Now;
        speaker.Stop();
        _sound.Play(0.5);
        var recording = _sound.StopRecording();

        double delay = Delay(recording, started, 0.01f);
        int start = recording.FrameAt(started) + Recording.FramesOf(delay / 1000);
        int stop = recording.FrameAt(stopped);
        _output.WriteLine($"the tone came {delay:0} ms after it was played, at {recording.Rms(start + 2000, start + 12000):0.000} RMS");
        // Played between frames, the next frame hands it to the mixer; the rest is the output path.
        Assert.InRange(delay, 0, OutputDelayMs);
        // A 220 Hz tone of 0.5 moves at most 2 pi 220 0.5 / 44100 = 0.016 a sample; a jump to full level would be 0.5.
        Assert.True(recording.LargestStep(start - 500, start + 2000) < 0.03f, $"start steps {recording.LargestStep(start - 500, start + 2000)}");
        Assert.True(recording.LargestStep(stop - 5000, stop + 10000) < 0.03f, $"stop steps {recording.LargestStep(stop - 5000, stop + 10000)}");
        Assert.InRange(recording.Rms(start + 2000, start + 12000), 0.3, 0.4);
    }

    [Fact]
    public void A_button_press_sounds_within_a_frame_or_two()
    {
        if (!ServerPlays()) return;
        var runner = _sound.Runner;
        MainMenuController.selectionshow = true;
        runner.Runtime.Prefs.SetInt(PrefKeys.RatePanel, 1);     // no rate-us panel over the buttons
        runner.Load(0);
        Assert.True(runner.RunUntil(() => runner.IsShown("/Mainmenu/LSPanel/BackButton"), 15f));
        StopMusic();
        runner.RunSeconds(1f);
        _sound.StartRecording();
        _sound.Play(0.3);
        long marker = Marker();
        // A button acts when the pointer comes up over it.
        runner.PressButton("/Mainmenu/LSPanel/BackButton");
        long pressed = _sound.Now;
        runner.ReleaseButton();
        Assert.True(runner.RunUntil(() => runner.IsShown("/Mainmenu/MMPanel"), 3f), "the press did not reach the button");
        _sound.Play(0.5);
        var recording = _sound.StopRecording();

        Assert.InRange(FramesLate(recording, marker, pressed, 0.02f), -1, 2);
    }

    [Fact]
    public void The_menu_plays_its_music_from_start_up()
    {
        if (!ServerPlays()) return;
        var runner = _sound.Runner;
        _sound.StartRecording();
        runner.Load(0);
        _sound.Play(4);
        var recording = _sound.StopRecording();
        var file = Artefacts.PathFor("menu-music.wav");
        recording.Save(file);
        _output.WriteLine(recording.LoudnessPerSecond());

        // Rendering the theme takes a moment after the load; from then on every second holds music in both ears.
        int from = recording.Onset(0, 0.01f);
        Assert.True(from >= 0 && from < Recording.FramesOf(1.5), "the music did not start");
        for (int second = from; second + Recording.Rate <= recording.Frames; second += Recording.Rate)
        {
            Assert.InRange(recording.Rms(second, second + Recording.Rate, recording.Left), 0.02, 0.5);
            Assert.InRange(recording.Rms(second, second + Recording.Rate, recording.Right), 0.02, 0.5);
        }
    }

    /// <summary>Level 1 past its title and tutorial, the hero in control; with <paramref name="quiet"/> its music and ambience are stopped.</summary>
    private void EnterLevelOne(bool quiet)
    {
        var runner = _sound.Runner;
        runner.Load(1);
        runner.RunSeconds(5.1f);
        Assert.True(runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton"));
        runner.RunSeconds(0.6f);
        if (!quiet) return;
        runner.Component<Game.Sound.Music.LevelMusic>("/Soundscape").volume = 0f;
        var sources = new List<AudioSource>();
        runner.Object("/Soundscape").GetComponentsInChildren(sources);
        foreach (var source in sources) source.Stop();
    }

    /// <summary>Level 1 fights bare-handed and hides its gun button; the gun's sound is heard here all the same.</summary>
    private void ShowGunButton() => _sound.Runner.Object("/UIController/HUD/Controls/GunButton").SetActive(true);

    /// <summary>Plays in real time until a voice of <paramref name="clip"/> starts; returns when the frame that started it began.</summary>
    private long PlayUntilVoice(string clip, double maxSeconds)
    {
        var voices = AudioSystem.Of(_sound.Runner.Scene);
        long deadline = _sound.Now + (long)(maxSeconds * System.Diagnostics.Stopwatch.Frequency);
        while (_sound.Now < deadline)
        {
            _sound.Frame();
            foreach (var voice in voices.Voices)
                if (voice.Clip.Name == clip) return _sound.FrameStartedAt;
        }
        throw new Xunit.Sdk.XunitException($"no {clip} sound started within {maxSeconds:0.###} s");
    }

    [Fact]
    public void A_punch_and_a_shot_sound_in_the_frame_that_makes_them()
    {
        if (!ServerPlays()) return;
        var runner = _sound.Runner;
        EnterLevelOne(quiet: true);
        var hero = runner.Component<HeroController>("/Player");
        _sound.StartRecording();
        _sound.Play(0.3);
        long marker = Marker();

        hero.Attack();
        long punch = PlayUntilVoice("punch", 1.5);
        _sound.Play(0.6);
        ShowGunButton();
        Assert.True(runner.ClickButton("/UIController/HUD/Controls/GunButton"));
        _sound.Play(0.6);
        runner.PressButton("/UIController/HUD/Controls/FireButton");
        long shot = PlayUntilVoice("gunshot", 2.5 / 60);     // the gun fires in the frame after the press, or the next
        _sound.Play(0.4);
        runner.ReleaseButton();
        var recording = _sound.StopRecording();

        Assert.InRange(FramesLate(recording, marker, punch, 0.02f), -1, 2);
        Assert.InRange(FramesLate(recording, marker, shot, 0.02f), -1, 2);
    }

    /// <summary>RMS of each ear while a test source plays the gunshot at an offset from the listening camera.</summary>
    private (double Left, double Right) Heard(Vector3 offset)
    {
        var runner = _sound.Runner;
        var ear = AudioSystem.Of(runner.Scene).Listener!.Transform;
        var speaker = runner.Scene.CreateObject("Speaker").AddComponent<AudioSource>();
        speaker.Transform.Position = ear.Position + ear.Right * offset.X + Vector3.UnitY * offset.Y + ear.Forward * offset.Z;
        speaker.clip = SoundLibrary.Get(runner.Runtime, "gunshot");
        _sound.StartRecording();
        _sound.Play(0.2);
        long at = _sound.Now;
        speaker.Play();
        _sound.Play(0.6);
        var recording = _sound.StopRecording();
        runner.Scene.Destroy(speaker.GameObject);
        int from = recording.FrameAt(at);
        int to = from + Recording.FramesOf(0.4);
        return (recording.Rms(from, to, recording.Left), recording.Rms(from, to, recording.Right));
    }

    [Fact]
    public void A_far_sound_is_quieter_than_a_near_one_and_a_sound_on_the_right_is_louder_on_the_right()
    {
        if (!ServerPlays()) return;
        EnterLevelOne(quiet: true);
        var near = Heard(new Vector3(0, 0, 3));
        var far = Heard(new Vector3(0, 0, 45));
        var right = Heard(new Vector3(5, 0, 0));
        _output.WriteLine($"near {near.Left:0.000}/{near.Right:0.000}, far {far.Left:0.000}/{far.Right:0.000}, right {right.Left:0.000}/{right.Right:0.000}");
        Assert.True(near.Left > 0.02, "the near shot is not heard");
        Assert.True(far.Left < near.Left / 3 && far.Left > 0, "the far shot is not quieter");
        Assert.Equal(near.Left, near.Right, 2);
        Assert.True(right.Right > 2 * right.Left, "the shot on the right is not louder on the right");
    }

    /// <summary>
    /// A minute of level 1 as a player hears it: the bed and the street, walking, running, crouching, a roll, punches
    /// and shots. Saved with its loudness per second among the artefacts, to be listened to through those figures.
    /// </summary>
    [Fact]
    public void A_minute_of_level_one_is_recorded_for_listening()
    {
        if (!ServerPlays()) return;
        var runner = _sound.Runner;
        EnterLevelOne(quiet: false);
        var hero = runner.Component<HeroController>("/Player");
        _sound.StartRecording();
        var script = new List<(double At, string What)>();
        long start = _sound.Now;
        void Mark(string what) => script.Add(((_sound.Now - start) / (double)System.Diagnostics.Stopwatch.Frequency, what));
        // Which sounds started in each second, to read beside its loudness.
        var started = new SortedDictionary<int, List<string>>();
        var seen = new HashSet<long>();
        _sound.AfterFrame = () =>
        {
            int second = (int)((_sound.Now - start) / System.Diagnostics.Stopwatch.Frequency);
            foreach (var voice in AudioSystem.Of(runner.Scene).Voices)
                if (seen.Add(voice.Id))
                {
                    if (!started.TryGetValue(second, out var names)) started[second] = names = new List<string>();
                    names.Add(voice.Clip.Name);
                }
        };

        Mark("standing");
        _sound.Play(6);
        Mark("walking");
        runner.SetAxis("Vertical", 0.35f);
        _sound.Play(8);
        Mark("running");
        runner.SetAxis("Vertical", 1f);
        _sound.Play(6);
        Mark("turning and running");
        runner.SetAxis("Horizontal", 0.6f);
        _sound.Play(4);
        runner.SetAxis("Horizontal", 0f);
        Mark("crouched");
        hero.Crouch();
        runner.SetAxis("Vertical", 0.8f);
        _sound.Play(8);
        hero.Crouch();
        Mark("roll");
        hero.Roll();
        _sound.Play(2);
        runner.SetAxis("Vertical", 0f);
        Mark("punches");
        for (int i = 0; i < 3; i++)
        {
            hero.Attack();
            _sound.Play(1.2);
        }
        Mark("gun out, firing");
        ShowGunButton();
        Assert.True(runner.ClickButton("/UIController/HUD/Controls/GunButton"));
        _sound.Play(0.6);
        runner.PressButton("/UIController/HUD/Controls/FireButton");
        _sound.Play(4);
        runner.ReleaseButton();
        Mark("standing");
        _sound.Play(12);
        _sound.AfterFrame = null;
        var recording = _sound.StopRecording();

        recording.Save(Artefacts.PathFor("level1-minute.wav"));
        var sounds = started.Select(p => $"{p.Key,6}  " + string.Join(" ", p.Value.GroupBy(n => n).Select(g => g.Count() > 1 ? $"{g.Key} x{g.Count()}" : g.Key)));
        var table = string.Join("\n", script.Select(s => $"{s.At,6:0.0} s  {s.What}")) + "\n\n" + recording.LoudnessPerSecond()
            + "\nsounds started, by second:\n" + string.Join("\n", sounds) + "\n";
        File.WriteAllText(Artefacts.PathFor("level1-minute.txt"), table);
        _output.WriteLine(table);

        Assert.True(recording.Seconds > 50);
        // Music and the street are under everything: no second of the minute is silent, none clips.
        for (int second = 1; second + 1 < recording.Seconds; second++)
            Assert.True(recording.Rms(second * Recording.Rate, (second + 1) * Recording.Rate) > 0.01, $"second {second} is silent");
        Assert.True(recording.Peak(0, recording.Frames) < 0.99f, "the mix clips");
    }

    [Fact]
    public void Volume_zero_is_silence_and_the_music_comes_back_with_the_volume()
    {
        if (!ServerPlays()) return;
        var runner = _sound.Runner;
        runner.Load(0);
        _sound.Play(1.5);
        _sound.StartRecording();
        _sound.Play(0.5);
        long muted = _sound.Now;
        runner.Runtime.Audio.MasterVolume = 0f;
        _sound.Play(1.5);
        long restored = _sound.Now;
        runner.Runtime.Audio.MasterVolume = 1f;
        _sound.Play(1);
        var recording = _sound.StopRecording();

        int silentFrom = recording.FrameAt(muted) + Recording.FramesOf(0.5), silentTo = recording.FrameAt(restored);
        Assert.True(recording.Rms(0, recording.FrameAt(muted)) > 0.02, "the menu music was not playing");
        Assert.Equal(0f, recording.Peak(silentFrom, silentTo));
        Assert.True(recording.LargestStep(recording.FrameAt(muted), silentFrom) < 0.05f, "the volume dropped with a click");
        Assert.True(recording.Rms(recording.FrameAt(restored) + Recording.FramesOf(0.3), recording.Frames) > 0.02, "the music did not come back");
    }
}
