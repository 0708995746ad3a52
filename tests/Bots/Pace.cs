namespace Shadowstep.Bots;

/// <summary>
/// How a bot walks: running; walking (quiet, under the run threshold); sneaking (crouched, off the watched ground,
/// standing still while a fan sweeps over the way); or unseen, upright as he is but off the watched ground (a hero
/// carrying a crate cannot crouch).
/// </summary>
public enum Pace { Run, Walk, Sneak, Unseen }
