/*
 * Exercises a packer that divides an atlas of fixed size into shelves and hands out rectangles on
 * them as slots, each with a position, a size and a shelf number. The tests cover refusals, bounds
 * and overlap, reuse after freeing, and clearing. Each one builds its own packer, so no used room
 * carries over between them.
 */
using Engine.Raylib.Text;

namespace Engine.Raylib.Tests.Text;

public class ShelfPackerTests
{
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, 10)]
    [InlineData(65, 10)]
    [InlineData(10, 65)]
    public void A_rectangle_that_is_empty_or_larger_than_the_atlas_is_refused(int width, int height)
    {
        var packer = new ShelfPacker(64, 64);

        Assert.False(packer.TryAllocate(width, height, out _));

        // A refusal must not spend room: the whole atlas is still there.
        Assert.True(packer.TryAllocate(64, 64, out var slot));
        Assert.Equal(new AtlasSlot(0, 0, 64, 64, 0), slot);
    }

    [Fact]
    public void Filling_the_atlas_gives_slots_that_stay_inside_it_and_never_overlap()
    {
        var packer = new ShelfPacker(128, 96);
        var slots = new List<AtlasSlot>();
        var sizes = new[] { (20, 10), (33, 17), (7, 7), (50, 30), (12, 23) };
        // Cycles through the five sizes and stops at the first refusal, so shelves of different
        // heights end up side by side in one atlas.
        for (var i = 0; packer.TryAllocate(sizes[i % sizes.Length].Item1, sizes[i % sizes.Length].Item2, out var slot); i++)
        {
            slots.Add(slot);
        }

        // Guards the checks below, which would pass without proving anything if the packer refused
        // almost at once.
        Assert.True(slots.Count > 10);
        foreach (var a in slots)
        {
            Assert.InRange(a.X, 0, 128 - a.Width);
            Assert.InRange(a.Y, 0, 96 - a.Height);
            foreach (var b in slots)
            {
                // The comparisons are strict, so slots may share an edge: one ending at x = 20
                // does not overlap one starting at 20.
                var overlap = a != b && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
        }
    }

    [Fact]
    public void A_full_shelf_is_reused_only_once_every_rectangle_on_it_is_freed()
    {
        // Two shelves of 32 fill the atlas's height; each holds two rectangles of 32 across.
        var packer = new ShelfPacker(64, 64);
        Assert.True(packer.TryAllocate(32, 30, out var first));
        Assert.True(packer.TryAllocate(32, 30, out var second));
        Assert.True(packer.TryAllocate(32, 30, out var third));
        Assert.True(packer.TryAllocate(32, 30, out _));
        Assert.Equal(first.Shelf, second.Shelf);
        Assert.NotEqual(first.Shelf, third.Shelf);
        Assert.False(packer.TryAllocate(32, 30, out _));

        // The first shelf now has 32 free across, but the second rectangle still holds it, so the
        // same size is refused until that one goes too.
        packer.Free(first);
        Assert.False(packer.TryAllocate(32, 30, out _));

        packer.Free(second);
        Assert.True(packer.TryAllocate(32, 30, out var reused));
        // The slot starts at x = 0 again although the rectangle freed last was the shelf's second:
        // an emptied shelf starts over from its left edge and keeps its Y and number.
        Assert.Equal(new AtlasSlot(0, first.Y, 32, 30, first.Shelf), reused);
    }

    [Fact]
    public void Freeing_a_slot_twice_does_not_hand_out_the_room_of_a_neighbour_still_in_use()
    {
        var packer = new ShelfPacker(96, 64);
        Assert.True(packer.TryAllocate(32, 30, out var first));
        Assert.True(packer.TryAllocate(32, 30, out var neighbour));
        packer.Free(first);
        // If this repeat counted as freeing the neighbour, the shelf would look empty and start
        // over at x = 0, and a slot 48 wide would run into the neighbour placed after the first
        // 32.
        packer.Free(first);

        Assert.True(packer.TryAllocate(48, 30, out var next));
        var overlap = next.Y == neighbour.Y && next.X < neighbour.X + neighbour.Width && neighbour.X < next.X + next.Width;
        Assert.False(overlap, $"{next} overlaps {neighbour}");
    }

    /// <summary>
    /// A height of 12 joins the shelf opened by 10, so a shelf must have some height to spare
    /// beyond its first rectangle. Heights of 10 and 40 stay apart in either order.
    /// </summary>
    [Theory]
    [InlineData(10, 12, true)]
    [InlineData(16, 9, true)]
    [InlineData(10, 40, false)]
    [InlineData(40, 10, false)]
    public void Rectangles_share_a_shelf_only_when_their_heights_are_alike(int firstHeight, int secondHeight, bool shared)
    {
        var packer = new ShelfPacker(256, 256);
        Assert.True(packer.TryAllocate(20, firstHeight, out var a));
        Assert.True(packer.TryAllocate(20, secondHeight, out var b));

        Assert.Equal(shared, a.Shelf == b.Shelf);
        Assert.True(b.Height <= secondHeight);
    }

    [Fact]
    public void Clearing_gives_back_the_whole_atlas()
    {
        var packer = new ShelfPacker(64, 64);
        // Small squares are packed until one is refused, so the 64 by 64 request below can succeed
        // only if Clear drops the shelves they opened.
        while (packer.TryAllocate(10, 10, out _))
        {
        }

        packer.Clear();

        Assert.True(packer.TryAllocate(64, 64, out var slot));
        Assert.Equal(new AtlasSlot(0, 0, 64, 64, 0), slot);
    }
}
