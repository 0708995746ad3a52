/*
 * Drives the hero through level 1 and checks which sounds he starts and how loud. Tests set an
 * axis or call a move on the hero, then use Listen to play on and collect the voices that began
 * meanwhile. Listen remembers the voices it has reported, so its calls depend on order: one whose
 * result is dropped clears away the sounds of a change of pace before the next one measures.
 */
using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Sound.Footsteps;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Sound;

/// <summary>The hero's body in level 1: steps by ground and gait, the roll and the landing, as the sounds he starts.</summary>
public sealed class HeroSoundTests : IDisposable
{
    private readonly GameRun _run = new();
    /// <summary>
    /// Voice ids already reported, kept for the whole test. A sound lasting many frames is thus
    /// counted once, even across two calls of Listen.
    /// </summary>
    private readonly HashSet<long> _heard = new();

    public HeroSoundTests()
    {
        _run.StartPlaying(1);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>Plays on and returns the sounds the hero started meanwhile, with the share of volume each was played at.</summary>
    private List<(string Clip, float Loudness)> Listen(float seconds)
    {
        var started = new List<(string, float)>();
        // One step is 1/60 s, so 1.5 s takes 90 frames. The voices are read after every frame so
        // that short sounds are caught as well.
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            _run.Runner.Step();
            foreach (var voice in AudioSystem.Of(_run.Scene).Voices)
                if (voice.Source.GameObject.Name == "Player" && _heard.Add(voice.Id)) started.Add((voice.Clip.Name, voice.VolumeScale));
        }
        return started;
    }

    /// <summary>
    /// Equal loudnesses are merged, so a result of one value means that the steps heard were all
    /// equally loud, and an empty result means there were none.
    /// </summary>
    private static float[] StepLoudness(List<(string Clip, float Loudness)> sounds) =>
        sounds.Where(s => s.Clip.StartsWith("step_", StringComparison.Ordinal)).Select(s => s.Loudness).Distinct().ToArray();

    [Fact]
    public void Steps_are_loudest_running_softer_walking_and_quiet_crouched()
    {
        _run.Runner.SetAxis("Vertical", 1f);
        Assert.Equal(new[] { 1f }, StepLoudness(Listen(1.5f)));
        // The half second after each change is listened to and dropped, because steps from the
        // previous gait could still fall into it.
        _run.Runner.SetAxis("Vertical", 0.35f);
        Listen(0.5f);
        Assert.Equal(new[] { ThirdPersonController.WalkedStep }, StepLoudness(Listen(1.5f)));
        _run.Hero.Crouch();
        Listen(0.5f);
        Assert.Equal(new[] { ThirdPersonController.CrouchedStep }, StepLoudness(Listen(1.5f)));
        _run.Runner.SetAxis("Vertical", 0f);
        Listen(0.5f);
        Assert.Empty(StepLoudness(Listen(1f)));
    }

    [Fact]
    public void The_ground_underfoot_picks_the_step()
    {
        var ground = GroundUnderfoot.Of(_run.Scene);
        var park = _run.Scene.AllObjects().First(o => o.Name == "Park").Transform.Position;
        Assert.Equal(Ground.Grass, ground.At(park));
        Assert.True(ground.HasWater);
        Assert.Equal(Ground.Water, ground.At(ground.NearestWater(park)));
        Assert.Equal(Ground.Hard, ground.At(_run.Hero.Transform.Position));

        _run.Runner.SetAxis("Vertical", 1f);
        Assert.Contains(("step_pavement", 1f), Listen(1f));
        // The hero is set down 0.1 above the park's origin and given 0.3 s, still running forward,
        // before the steps count.
        _run.Hero.Transform.Position = park + new Vector3(0f, 0.1f, 0f);
        Listen(0.3f);
        Assert.Contains("step_grass", Listen(1f).Select(s => s.Clip));
    }

    [Fact]
    public void A_roll_and_a_landing_after_a_jump_sound_once_each()
    {
        // The predicate ignores other sounds. The roll was already reported when the jump begins,
        // so the second call hears the landing on its own account.
        _run.Hero.Roll();
        Assert.Single(Listen(1f), s => s.Clip == "roll");
        _run.Hero.Jump();
        Assert.Single(Listen(1.5f), s => s.Clip == "land");
    }
}
