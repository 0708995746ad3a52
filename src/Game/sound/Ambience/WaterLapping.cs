using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Sound.Footsteps;

namespace Shadowstep.Game.Sound.Ambience;

/// <summary>
/// Water lapping at the edge of the basin nearest the listening camera: the object's looping source follows the
/// nearest point of open water, so the sound grows as the hero nears a basin and comes from its side. A level
/// without water keeps it silent.
/// </summary>
public sealed class WaterLapping : Behaviour
{
    [NotCopied] private AudioSource? _source;

    protected override void OnFirstStep()
    {
        _source = GetComponent<AudioSource>();
        if (_source is null) return;
        _source.spatial = true;
        _source.loop = true;
        if (GroundUnderfoot.Of(Scene).HasWater) _source.Play();
    }

    protected override void OnFrame()
    {
        if (_source is null || AudioSystem.Of(Scene).Listener is not { } ear) return;
        var ground = GroundUnderfoot.Of(Scene);
        if (ground.HasWater) Transform.Position = ground.NearestWater(ear.Transform.Position);
    }
}
