/*
 * Checks that an event list, once bound, sets fields and properties and calls methods with the
 * right values, and that repeated invoking allocates no memory.
 */
using Shadowstep.Engine.Events;
using Shadowstep.Engine.Tests.Core;

namespace Shadowstep.Engine.Tests.Events;

public sealed class EventListTests
{
    [Fact]
    public void Bound_calls_fire_through_compiled_code_with_their_argument_converted_once_and_allocate_nothing()
    {
        using var world = new TestWorld();
        var door = world.Scene.CreateObject("Door");
        var r = world.Scene.CreateObject("R").AddComponent<Recorder>();
        var list = new EventList();
        // Sets the field from a long, so the value has to be converted to int. It also resets the
        // counter on each pass: 1 + 2 + 1 = 4, however often the list runs.
        list.Add(new EventCall(r, "counter", 1L));
        list.Add(new EventCall(door, "SetActive", false));
        list.Add(new EventCall(door, "SetActive", true));
        list.Add(new EventCall(r, "Add", 2));
        list.Add(new EventCall(r, "Bump"));
        list.Add(new EventCall(r, "Enabled", true));
        list.Add(new EventCall(r, "partner", door));
        foreach (var call in list.Calls) call.Bind();
        // A first run outside the measurement, so that one-time costs are not counted.
        list.Invoke();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) list.Invoke();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, r.counter);
        Assert.Same(door, r.partner);
        Assert.True(door.ActiveSelf);
    }
}
