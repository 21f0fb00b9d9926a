namespace Engine.Raylib.Text;

/// <summary>
/// Places rectangles in rows ("shelves") of similar height. A shelf's room is reused once every rectangle on it is
/// freed; that is enough for text pictures, which come and go in groups of like size.
/// </summary>
internal sealed class ShelfPacker
{
    private const int HeightStep = 8;

    private readonly int width;
    private readonly int height;
    private readonly List<int> shelfY = new();
    private readonly List<int> shelfHeight = new();
    private readonly List<int> shelfCursor = new();
    private readonly List<int> shelfLive = new();

    // A slot freed twice would otherwise empty a shelf that still holds pictures, and hand their room out again.
    private readonly HashSet<AtlasSlot> live = new();
    private int nextY;

    public ShelfPacker(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public bool TryAllocate(int w, int h, out AtlasSlot slot)
    {
        slot = default;
        if (w <= 0 || h <= 0 || w > width || h > height)
        {
            return false;
        }

        // The lowest shelf that fits without wasting more than half the rectangle's height.
        var best = -1;
        for (var i = 0; i < shelfY.Count; i++)
        {
            var fits = shelfHeight[i] >= h && shelfHeight[i] <= (h * 3 / 2) + HeightStep && shelfCursor[i] + w <= width;
            if (fits && (best < 0 || shelfHeight[i] < shelfHeight[best]))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            var rounded = ((h + HeightStep - 1) / HeightStep) * HeightStep;
            if (nextY + rounded > height)
            {
                return false;
            }

            best = shelfY.Count;
            shelfY.Add(nextY);
            shelfHeight.Add(rounded);
            shelfCursor.Add(0);
            shelfLive.Add(0);
            nextY += rounded;
        }

        slot = new AtlasSlot(shelfCursor[best], shelfY[best], w, h, best);
        shelfCursor[best] += w;
        shelfLive[best]++;
        live.Add(slot);
        return true;
    }

    public void Free(AtlasSlot slot)
    {
        if (!live.Remove(slot))
        {
            return;
        }

        var shelf = slot.Shelf;
        shelfLive[shelf]--;
        if (shelfLive[shelf] == 0)
        {
            shelfCursor[shelf] = 0;
        }
    }

    public void Clear()
    {
        shelfY.Clear();
        shelfHeight.Clear();
        shelfCursor.Clear();
        shelfLive.Clear();
        live.Clear();
        nextY = 0;
    }
}
