/*
 * Gives scene loading something to fill in: public fields of many types, from numbers and enums to
 * object references, lists and a nested class, whose starting values stand wherever nothing sets
 * them.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Tests.Content;

/// <summary>A component with one field of every kind a scene file can set.</summary>
public sealed class Lamp : Behaviour
{
    public enum Mode { Off, Steady, Flicker }

    public float brightness = 1f;
    public int bulbs;
    public string label = "";
    public bool broken;
    public Mode mode = Mode.Steady;
    public System.Numerics.Vector3 offset;
    public Rgba tint = Rgba.White;
    public GameObject? target;
    public Lamp? neighbour;
    public GameObject? prefab;
    public List<GameObject> extras = new();
    public float[] levels = Array.Empty<float>();
    public Bulb spare = new();
    public EventList onSwitch = new();
    public int switched;

    /// <summary>
    /// Adds rather than assigns, so calls with 1 and then 2 leave 3, and a repeated or missing call
    /// shows in the total.
    /// </summary>
    public void Switch(int times) => switched += times;
}

public sealed class Bulb
{
    public float watts;
    public string colour = "";
}
