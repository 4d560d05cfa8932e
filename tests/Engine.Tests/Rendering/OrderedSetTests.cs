/*
 * Checks a set that lists its items in the order they were added, tells them apart by reference
 * and can be indexed. Items are added and removed in various patterns, then the order, count and
 * storage size are read back.
 */
namespace Engine.Tests.Rendering;

public class OrderedSetTests
{
    private sealed record Item(int id);

    [Fact]
    public void Keeps_the_adding_order_once_per_item_through_removals_and_re_adds()
    {
        var items = Enumerable.Range(0, 6).Select(i => new Item(i)).ToArray();
        var set = new OrderedSet<Item>();
        foreach (var item in items) set.Add(item);
        // Adding an item already present changes nothing, and neither does removing one that was
        // never added.
        set.Add(items[2]);
        set.Remove(items[1]);
        set.Remove(items[4]);
        set.Remove(new Item(99));
        Assert.Equal([0, 2, 3, 5], set.Select(i => i.id));
        Assert.Equal(4, set.Count);
        Assert.Same(items[3], set[2]);

        // Removed and added again: it goes to the end, as a disabled and re-enabled renderer does.
        set.Remove(items[0]);
        set.Add(items[0]);
        set.Add(items[4]);
        Assert.Equal([2, 3, 5, 0, 4], Enumerable.Range(0, set.Count).Select(i => set[i].id));
        Assert.True(set.Contains(items[4]));
        Assert.False(set.Contains(items[1]));
    }

    [Fact]
    public void Equal_values_that_are_different_objects_are_different_items()
    {
        var set = new OrderedSet<Item>();
        // Records with the same id compare equal, so a set using value equality would keep just
        // one of these.
        set.Add(new Item(1));
        set.Add(new Item(1));
        Assert.Equal(2, set.Count);
    }

    [Fact]
    public void Removals_with_no_read_between_them_do_not_pile_up_holes()
    {
        // Headless nothing reads the renderers; a long run adds and removes them level after level.
        var set = new OrderedSet<Item>();
        var keep = new Item(-1);
        set.Add(keep);
        for (var i = 0; i < 100_000; i++)
        {
            var item = new Item(i);
            set.Add(item);
            set.Remove(item);
        }
        // Each pass can leave a hole behind. If holes were cleared only on reading, about 100,000
        // slots would be in use here.
        Assert.InRange(set.slots, 1, 200);
        Assert.Equal([-1], set.Select(i => i.id));
    }
}
