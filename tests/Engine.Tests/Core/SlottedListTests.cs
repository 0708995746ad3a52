/*
 * Checks that SlottedList keeps insertion order through removals and holds an item at most once,
 * using items that carry their own slot number.
 */
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Tests.Core;

public sealed class SlottedListTests
{
    private sealed class Item(string name)
    {
        public int slot;
        public override string ToString() => name;
    }

    [Fact]
    public void Removals_leave_holes_that_close_up_in_order_and_an_item_is_never_kept_twice()
    {
        // The accessor returns a reference to the field, so the list can write the slot into the
        // item itself.
        var list = new SlottedList<Item>(static i => ref i.slot);
        var (a, b, c, d) = (new Item("a"), new Item("b"), new Item("c"), new Item("d"));
        foreach (var item in new[] { a, b, c, d }) list.Add(item);
        list.Remove(b);
        list.Add(a);
        Assert.Null(list[1]);
        // Still 4: the hole left by b counts until the list is compacted, and adding a again
        // changed nothing.
        Assert.Equal(4, list.Count);

        list.Remove(d);
        list.Remove(d);
        list.Add(b);
        // b returns at the end, not to its old place.
        Assert.Equal(new[] { a, c, b }, list.Compacted());
        Assert.True(list.Contains(b));
        Assert.False(list.Contains(d));

        // A slot copied from an item of this list (as a copied component would carry it) does not count as membership.
        var copy = new Item("copy") { slot = a.slot };
        Assert.False(list.Contains(copy));
        list.Remove(copy);
        Assert.Equal(new[] { a, c, b }, list.Compacted());
    }
}
