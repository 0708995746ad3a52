/*
 * Checks how long sources count as playing and which voices the scene's AudioSystem holds for
 * them, without rendering sound. Speaker builds a world with one source; a test plays it, runs the
 * world for some seconds and reads IsPlaying or the voice list. Times are checked a little before
 * and after the expected end, because the world moves in steps.
 */
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since only the length matters here: at 1000 samples a second, 0.5
    /// s is an array of 500.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The caller takes over the world and must dispose it. Without arguments the source holds a
    /// 0.5 s clip that does not loop.
    /// </summary>
    private static (TestWorld World, AudioSource Source) Speaker(AudioClip? clip = null, bool loop = false)
    {
        var world = new TestWorld();
        var source = world.Scene.CreateObject("Speaker").AddComponent<AudioSource>();
        source.clip = clip ?? Clip("door", 0.5f);
        source.loop = loop;
        return (world, source);
    }

    [Fact]
    public void A_clip_plays_for_its_real_length_even_while_the_game_is_frozen()
    {
        var (world, source) = Speaker();
        using var _ = world;
        world.Runtime.Time.TimeScale = 0f;
        source.Play();
        Assert.True(source.IsPlaying);
        // With the time scale at 0, only real time can bring the clip to its end: 0.45 s is short
        // of its 0.5 s and 0.55 s is past it.
        world.Runner.RunSeconds(0.45f);
        Assert.True(source.IsPlaying);
        world.Runner.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioSystem.Of(world.Scene).Voices);
    }

    [Theory]
    // A 1 s clip at pitch 1 for its first half, then at the new pitch: the other half takes 0.5 s over that pitch.
    [InlineData(2f, 0.75f)]
    [InlineData(0.5f, 1.5f)]
    // Not a positive number: played at 1.
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_clip_ends_when_its_rest_has_played_at_the_pitch_it_was_changed_to(float pitch, float endsAt)
    {
        var (world, source) = Speaker(Clip("engine", 1f));
        using var _ = world;
        source.Play();
        // At pitch 2 this 1 s clip is over after 0.5 s, so it has left the voice list before the
        // check for a single voice.
        source.PlayOneShot(Clip("rev", 1f), pitch: 2f);
        world.Runner.RunSeconds(0.5f);
        source.pitch = pitch;
        // Stops 0.05 s before the expected end; the last run goes 0.05 s past it. For pitch 2 the
        // end is 0.5 + 0.5 / 2 = 0.75, so the checks fall at 0.7 and 0.8.
        world.Runner.RunSeconds(endsAt - 0.5f - 0.05f);
        Assert.True(source.IsPlaying);
        var voices = AudioSystem.Of(world.Scene).Voices;
        Assert.Single(voices);
        // NaN > 0 is false, so NaN expects rate 1 just as zero and negative pitches do.
        Assert.Equal(pitch > 0f ? pitch : 1f, voices[0].Rate);
        world.Runner.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var (world, source) = Speaker(loop: true);
        using var _ = world;
        source.Play();
        world.Runner.RunSeconds(3f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_count_as_playing_and_outlive_a_restart_of_the_main_clip()
    {
        var (world, source) = Speaker();
        using var _ = world;
        var splash = Clip("splash", 1f);
        source.PlayOneShot(splash, 0.5f);
        source.PlayOneShot(splash);
        Assert.True(source.IsPlaying);
        source.Play();
        source.Play();

        var voices = AudioSystem.Of(world.Scene).Voices;
        // Play was called twice, yet "door" appears once: a restart replaces the main voice and
        // leaves the one-shots alone.
        Assert.Equal(new[] { "splash", "splash", "door" }, voices.Select(v => v.Clip.Name));
        Assert.True(voices.Zip(voices.Skip(1)).All(p => p.Second.Id > p.First.Id));
        source.volume = 0.8f;
        // The one-shot's own 0.5 times the source's 0.8. The volume was changed after the start,
        // so a live voice follows its source.
        Assert.Equal(0.4f, voices[0].Volume, 0.001f);

        // Past the door's 0.5 s but short of the splash's 1 s.
        world.Runner.RunSeconds(0.6f);
        Assert.Equal(new[] { "splash", "splash" }, AudioSystem.Of(world.Scene).Voices.Select(v => v.Clip.Name));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Switching_the_source_or_its_object_off_silences_it_and_play_on_awake_starts_it_again()
    {
        var (world, source) = Speaker(loop: true);
        using var _ = world;
        source.playOnAwake = true;
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();                          // an inactive source stays quiet
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_listener_is_the_first_active_camera_that_carries_it()
    {
        using var world = new TestWorld();
        var audio = AudioSystem.Of(world.Scene);
        // Created first but without the listener flag, so it must be passed over, and it must not
        // step in once the player's camera is off.
        var minimap = world.Scene.CreateObject("MiniMapCamera").AddComponent<Camera>();
        var player = world.Scene.CreateObject("PlayerCam").AddComponent<Camera>();
        player.audioListener = true;
        Assert.Same(player, audio.Listener);
        player.GameObject.SetActive(false);
        Assert.Null(audio.Listener);
        Assert.False(minimap.audioListener);
    }
}
