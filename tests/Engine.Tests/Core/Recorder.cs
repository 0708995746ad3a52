/*
 * Gives the tests a behaviour whose effects can be observed: hooks and routines add "name:event"
 * lines to the journal, and the public operations change a counter. Other tests also use its
 * fields as targets for copied references and for event calls bound by name, so renaming a member
 * here breaks strings elsewhere.
 */
using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;

namespace Shadowstep.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal, tagged with its object's name.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> journal = new();
    public GameObject? partner;
    public List<GameObject> friends = new();
    public int counter;

    /// <summary>
    /// The name is read at the moment of the call, so an object called A gives "A:frame".
    /// </summary>
    private void Note(string what) => journal.Add($"{Name}:{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnFirstStep() => Note("first");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");

    public void Bump() => counter++;
    public void Add(int amount) => counter += amount;

    public IEnumerator Tick(float seconds)
    {
        var wait = new WaitSeconds(seconds);
        // Has no end of its own; the same wait object is yielded again on each round.
        while (true)
        {
            yield return wait;
            Note("tick");
        }
    }

    public IEnumerator RealTick(float seconds)
    {
        var wait = new WaitRealSeconds(seconds);
        while (true)
        {
            yield return wait;
            Note("real");
        }
    }

    /// <summary>Runs once, then starts a fresh copy of itself by name, as repeating routines do.</summary>
    public IEnumerator Repeat()
    {
        yield return new WaitSeconds(1f);
        Note("repeat");
        // The string must match this method's name, as it is looked up at run time.
        StartRoutine("Repeat");
    }
}
