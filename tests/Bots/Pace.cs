namespace Shadowstep.Bots;

/// <summary>How a bot walks: running, walking (quiet, under the run threshold) or crouched and off the watched ground.</summary>
public enum Pace { Run, Walk, Sneak }
