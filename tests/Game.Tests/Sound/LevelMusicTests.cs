/*
 * Runs the LevelMusic component on a headless runtime and checks how its bed and tension layers
 * answer to hunting guards, pausing and result panels. The constructor writes a small scene into a
 * temporary folder, registers it as scene 80 and loads it; Dispose deletes the folder. Tests begin
 * with StartPlaying, because the clips are rendered on worker threads and the volumes can only be
 * judged once both layers play. From then on the runner advances the game's time, so each fade is
 * examined at a chosen moment.
 */
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Game.Sound.Music;

namespace Shadowstep.Game.Tests.Sound;

public class LevelMusicTests : IDisposable
{
    /// <summary>Stands in for a guard: hunts the hero while told to.</summary>
    private sealed class Hunter : Behaviour, IHeroHunter
    {
        public bool hunting;
        public bool HuntsHero => hunting;
    }

    private readonly Runtime _runtime;
    private readonly HeadlessRunner _runner;
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so tests cannot read or delete each
    /// other's scene file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shadowstep-tests", Guid.NewGuid().ToString("N"));

    public LevelMusicTests()
    {
        Directory.CreateDirectory(_folder);
        (_runtime, var loader) = GameSetup.Create(new RuntimeOptions { DataFolder = _folder, RethrowHookExceptions = true, RandomSeed = 1,
            Log = new DebugLog(null, keepInMemory: true, echoToConsole: false) });
        var file = Path.Combine(_folder, "level.yaml");
        // Both panels start inactive, so that activating one is the opening the music reacts to.
        // The waits in the tests are built on calmAfter 2 and fadeSeconds 1.
        File.WriteAllText(file, """
            objects:
              - name: Complete
                active: false
              - name: Failed
                active: false
              - name: Music
                components:
                  - { type: LevelMusic, bed: bed_oldtown, tension: tension_oldtown, levelComplete: sting_complete, levelFailed: sting_failed,
                      completePanel: /Complete, failedPanel: /Failed, calmAfter: 2, fadeSeconds: 1 }
            """);
        SceneFiles.Register(_runtime, loader, 80, file);
        _runner = new HeadlessRunner(_runtime);
        _runner.Load(80);
    }

    public void Dispose()
    {
        // A file still held open leaves the folder behind instead of failing a test that has
        // passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private LevelMusic Music => _runner.Component<LevelMusic>("/Music");
    private AudioSource Layer(string name) => _runner.Component<AudioSource>($"/Music/{name}");

    /// <summary>Waits for the generated layers to be rendered (on worker threads) and steps until they play.</summary>
    private void StartPlaying()
    {
        // Rendering is not driven by game steps, so this waits in real time, for at most 20
        // seconds, before stepping the scene.
        Assert.True(SpinWait.SpinUntil(() => Music.bed!.IsReady && Music.tension!.IsReady, TimeSpan.FromSeconds(20)));
        _runner.Step(2);
        Assert.True(Layer("Bed").IsPlaying && Layer("Tension").IsPlaying);
    }

    [Fact]
    public void The_tension_layer_comes_in_while_a_guard_hunts_and_goes_a_while_after_the_last_stops()
    {
        StartPlaying();
        Assert.Equal(Layer("Bed").clip!.Length, Layer("Tension").clip!.Length);     // they loop in step
        Assert.Equal(0f, Layer("Tension").volume);

        var guard = _runner.Scene.CreateObject("Guard").AddComponent<Hunter>();
        guard.hunting = true;
        HeroDetection.Of(_runner.Scene).Detected(guard);
        // Half of the one-second fade gives about 0.5, with some room for the step length; the
        // next 0.6 s carry it past the end, to exactly 1.
        _runner.RunSeconds(0.5f);
        Assert.InRange(Music.Tension, 0.4f, 0.6f);
        _runner.RunSeconds(0.6f);
        Assert.Equal(1f, Music.Tension);
        Assert.Equal(Layer("Bed").volume, Layer("Tension").volume);

        // Only the field changes here, so the loss has to be noticed by reading HuntsHero.
        guard.hunting = false;
        _runner.RunSeconds(1.9f);
        Assert.Equal(1f, Music.Tension);        // lingers after he is lost
        // This makes 3.1 s since the loss, just beyond 2 s of calm plus 1 s of fade.
        _runner.RunSeconds(1.2f);
        Assert.Equal(0f, Music.Tension);

        // A hunter switched off (or removed) no longer counts, even if it never said it lost him.
        guard.hunting = true;
        HeroDetection.Of(_runner.Scene).Detected(guard);
        guard.GameObject.SetActive(false);
        Assert.Equal(0, HeroDetection.Of(_runner.Scene).Count);
    }

    [Fact]
    public void Pausing_ducks_the_music_without_stopping_it()
    {
        StartPlaying();
        float playing = Layer("Bed").volume;
        _runtime.Time.TimeScale = 0f;
        // The volume has to move although the time scale is 0, so the ducking cannot depend on
        // scaled time.
        _runner.RunSeconds(0.1f);
        Assert.True(Layer("Bed").volume < playing && Layer("Bed").volume > LevelMusic.PausedShare * playing);   // on its way down, no jump
        _runner.RunSeconds(1f);
        Assert.Equal(LevelMusic.PausedShare * playing, Layer("Bed").volume, 3);
        Assert.True(Layer("Bed").IsPlaying);
        _runtime.Time.TimeScale = 1f;
        _runner.RunSeconds(1f);
        Assert.Equal(playing, Layer("Bed").volume, 3);
    }

    [Theory]
    [InlineData("/Complete", "sting_complete")]
    [InlineData("/Failed", "sting_failed")]
    public void A_result_panel_opening_plays_its_sting_once_over_the_lowered_music(string panel, string sting)
    {
        StartPlaying();
        _runner.Object(panel).SetActive(true);
        _runner.RunSeconds(1f);
        var voices = AudioSystem.Of(_runner.Scene).Voices;
        // Fails on no matching voice as well as on two, which is how a sting started twice would
        // show.
        Assert.Single(voices, v => v.Clip.Name == sting);
        Assert.Equal(LevelMusic.UnderStingShare * Music.volume, Layer("Bed").volume, 3);
        Assert.True(Layer("Bed").IsPlaying);
    }
}
