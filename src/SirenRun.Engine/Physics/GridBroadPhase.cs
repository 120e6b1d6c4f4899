using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SirenRun.Engine.Physics;

/// <summary>
/// The physics engine's broad phase as a hashed grid: finding the shapes near a moving one costs
/// the same whether the field holds fifty cars or a thousand. The engine's own broad phase is a
/// bounding-volume tree, where every shape that leaves its fattened box is taken out and put back
/// in O(log n) and a bigger tree misses the caches more.
/// <para>
/// Cell sizes come in levels, powers of two from <see cref="BaseCell"/> up; a shape sits at the
/// smallest level whose cells are at least as big as its fattened box, so it covers at most two by
/// two cells: cars, coins and the interface's large boxes all stay cheap. A fattened box that is
/// left again within the same cells touches no cell at all.
/// </para>
/// <para>
/// It behaves exactly as the engine's tree does, so a seeded run plays the same with either: the
/// boxes are fattened by the same rule, shapes get the ids the tree would give them, and the pairs
/// go to the contact manager in the tree's order (by the higher id, then the lower). A contact's
/// place in the engine's lists, and so the order in which contacts are solved, follows from those.
/// </para>
/// </summary>
internal sealed class GridBroadPhase : IBroadPhase
{
    /// <summary>Edge of the smallest cells, in world units (a coin's fattened box fits one).</summary>
    internal const float BaseCell = 0.5f;

    private const int Levels = 32;
    private const int NoIndex = -1;

    // Cell coordinates are kept within this, so a box far out (or not a number) cannot overflow them.
    private const float MaxCell = 1 << 29;

    private static readonly float[] CellSizes = MakeCellSizes();

    private readonly int[] levelCounts = new int[Levels];
    private readonly int[] levelHeads = new int[Levels];

    private Slot[] slots = new Slot[16];
    private FixtureProxy[] users = new FixtureProxy[16];

    // Cell entries: each live proxy has one per cell it covers, chained per hash bucket and per proxy.
    private Entry[] entries = new Entry[64];
    private int[] buckets = NewBuckets(64);
    private int freeEntry = NoIndex;
    private int entryCount;
    private int entryHighWater;

    // Ids as the engine's tree hands them out (see Allocate).
    private int[] freeIds = new int[16];
    private int freeIdCount;
    private int nextFreshId;

    private int levelMask;
    private int stamp;

    private int[] moveBuffer = new int[16];
    private int moveCount;
    private long[] pairs = new long[16];
    private int pairCount;

    public GridBroadPhase()
    {
        Array.Fill(levelHeads, NoIndex);

        // The runtime makes its sorter for a kind of value the first time it sorts two or more;
        // made here, the first crowd of pairs in play makes nothing.
        Array.Sort(pairs, 0, 2);
    }

    public int ProxyCount { get; private set; }

    /// <summary>
    /// Makes room for this many more shapes at once (a pool's), each over as many cells as a car
    /// or a pickup covers, so adding them grows nothing.
    /// </summary>
    public void Reserve(int proxies, int cellsEach = 4)
    {
        if (proxies <= 0) return;

        // A shape's id and its parent node's come from the same count (see Allocate).
        var ids = nextFreshId + 2 * proxies;
        if (ids > 0) EnsureSlot(ids - 1);
        if (freeIds.Length < ids) Array.Resize(ref freeIds, ids);
        if (moveBuffer.Length < ids) Array.Resize(ref moveBuffer, ids);

        // Pairs a step looks at: a shape in a crowd meets a few neighbours per cell it covers.
        if (pairs.Length < ids * cellsEach) Array.Resize(ref pairs, ids * cellsEach);
        var cells = entryHighWater + proxies * cellsEach;
        if (entries.Length < cells) Array.Resize(ref entries, cells);
        if (buckets.Length < cells) Rehash((int)BitOperations.RoundUpToPowerOf2((uint)cells));
    }

    public int AddProxy(ref AABB aabb)
    {
        var id = Allocate();

        // The tree puts a new leaf under a new parent node, unless it is the only leaf.
        if (ProxyCount > 0) Allocate();
        EnsureSlot(id);
        ref var s = ref slots[id];
        var r = new AetherVector2(Settings.AABBExtension, Settings.AABBExtension);
        s.Fat.LowerBound = aabb.LowerBound - r;
        s.Fat.UpperBound = aabb.UpperBound + r;
        s.Live = true;
        s.Moved = false;
        s.Stamp = stamp;
        s.FirstEntry = NoIndex;
        s.Level = NoIndex;
        ProxyCount++;
        Place(id);
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        ref var s = ref slots[proxyId];
        Unplace(proxyId);
        s.Live = false;
        s.Moved = false;
        users[proxyId] = default;
        ProxyCount--;

        // The tree frees the leaf's parent node and then the leaf; the next new leaf takes the leaf's id.
        if (ProxyCount > 0) Free(NoIndex);
        Free(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        ref var s = ref slots[proxyId];
        if (s.Fat.Contains(ref aabb)) return;

        // Fattened as the engine's tree does: a margin all round, and twice the step's movement ahead.
        var b = aabb;
        var r = new AetherVector2(Settings.AABBExtension, Settings.AABBExtension);
        b.LowerBound = b.LowerBound - r;
        b.UpperBound = b.UpperBound + r;
        var d = Settings.AABBMultiplier * displacement;
        if (d.X < 0f) b.LowerBound.X += d.X;
        else b.UpperBound.X += d.X;
        if (d.Y < 0f) b.LowerBound.Y += d.Y;
        else b.UpperBound.Y += d.Y;
        s.Fat = b;

        var level = LevelOf(ref b, out var x0, out var y0, out var x1, out var y1);
        if (level != s.Level || x0 != s.X0 || y0 != s.Y0 || x1 != s.X1 || y1 != s.Y1)
        {
            Unplace(proxyId);
            Place(proxyId);
        }

        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => users[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => users[proxyId];

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = slots[proxyId].Fat;

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref slots[proxyIdA].Fat, ref slots[proxyIdB].Fat);

    /// <summary>Reports each pair of overlapping fattened boxes of which at least one moved since the last call, once, by the higher id and then the lower.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        for (var j = 0; j < moveCount; j++)
        {
            var q = moveBuffer[j];
            if (!slots[q].Moved) continue; // removed since, or already looked for
            slots[q].Moved = false;
            var box = slots[q].Fat;
            NextStamp();
            slots[q].Stamp = stamp;
            for (var mask = levelMask; mask != 0; mask &= mask - 1)
            {
                var level = BitOperations.TrailingZeroCount(mask);
                if (UseLevelList(ref box, level, out var x0, out var y0, out var x1, out var y1))
                {
                    for (var p = levelHeads[level]; p != NoIndex; p = slots[p].LevelNext) PairWith(q, p, ref box);
                    continue;
                }

                for (var y = y0; y <= y1; y++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        for (var e = buckets[Bucket(level, x, y)]; e != NoIndex; e = entries[e].Next)
                        {
                            ref var entry = ref entries[e];
                            if (entry.X == x && entry.Y == y && entry.Level == level) PairWith(q, entry.Proxy, ref box);
                        }
                    }
                }
            }
        }

        moveCount = 0;
        Array.Sort(pairs, 0, pairCount);
        for (var i = 0; i < pairCount; i++)
        {
            var key = pairs[i];
            if (i > 0 && pairs[i - 1] == key) continue;
            callback((int)(key & 0xffffffffL), (int)(key >> 32));
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        NextStamp();
        for (var mask = levelMask; mask != 0; mask &= mask - 1)
        {
            var level = BitOperations.TrailingZeroCount(mask);
            if (UseLevelList(ref aabb, level, out var x0, out var y0, out var x1, out var y1))
            {
                for (var p = levelHeads[level]; p != NoIndex; p = slots[p].LevelNext)
                {
                    if (AABB.TestOverlap(ref slots[p].Fat, ref aabb) && !callback(p)) return;
                }

                continue;
            }

            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    for (var e = buckets[Bucket(level, x, y)]; e != NoIndex; e = entries[e].Next)
                    {
                        var entry = entries[e];
                        if (entry.X != x || entry.Y != y || entry.Level != level) continue;
                        ref var s = ref slots[entry.Proxy];
                        if (s.Stamp == stamp) continue;
                        s.Stamp = stamp;
                        if (AABB.TestOverlap(ref s.Fat, ref aabb) && !callback(entry.Proxy)) return;
                    }
                }
            }
        }
    }

    /// <summary>Rays are rare (none in play): every box is tested, with the tree's segment test and clipping.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        var r = p2 - p1;
        if (r.LengthSquared() <= 0f) return;
        r.Normalize();
        var v = new AetherVector2(-r.Y, r.X);
        var absV = new AetherVector2(MathF.Abs(v.X), MathF.Abs(v.Y));
        var maxFraction = input.MaxFraction;
        var segment = Segment(p1, p2, maxFraction);
        for (var mask = levelMask; mask != 0; mask &= mask - 1)
        {
            var level = BitOperations.TrailingZeroCount(mask);
            for (var p = levelHeads[level]; p != NoIndex; p = slots[p].LevelNext)
            {
                ref var fat = ref slots[p].Fat;
                if (!AABB.TestOverlap(ref fat, ref segment)) continue;
                var c = fat.Center;
                var h = fat.Extents;
                var toCentre = p1 - c;
                if (MathF.Abs((v.X * toCentre.X) + (v.Y * toCentre.Y)) - ((absV.X * h.X) + (absV.Y * h.Y)) > 0f) continue;
                RayCastInput sub;
                sub.Point1 = input.Point1;
                sub.Point2 = input.Point2;
                sub.MaxFraction = maxFraction;
                var value = callback(ref sub, p);
                if (value == 0f) return;
                if (value > 0f)
                {
                    maxFraction = value;
                    segment = Segment(p1, p2, maxFraction);
                }
            }
        }
    }

    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        for (var id = 0; id < slots.Length; id++)
        {
            ref var s = ref slots[id];
            if (!s.Live) continue;
            s.Fat.LowerBound -= newOrigin;
            s.Fat.UpperBound -= newOrigin;
            Unplace(id);
            Place(id);
        }
    }

    private static float[] MakeCellSizes()
    {
        var sizes = new float[Levels];
        for (var i = 0; i < Levels; i++) sizes[i] = BaseCell * MathF.Pow(2f, i);
        return sizes;
    }

    private static int[] NewBuckets(int count)
    {
        var b = new int[count];
        Array.Fill(b, NoIndex);
        return b;
    }

    private static AABB Segment(AetherVector2 p1, AetherVector2 p2, float fraction)
    {
        var t = p1 + (fraction * (p2 - p1));
        return new AABB(new AetherVector2(MathF.Min(p1.X, t.X), MathF.Min(p1.Y, t.Y)), new AetherVector2(MathF.Max(p1.X, t.X), MathF.Max(p1.Y, t.Y)));
    }

    private static int Cell(float v)
    {
        var f = MathF.Floor(v);
        if (f >= MaxCell) return (int)MaxCell;
        if (f <= -MaxCell) return -(int)MaxCell;
        return (int)f; // not a number: cell 0
    }

    private static void Range(ref AABB box, int level, out int x0, out int y0, out int x1, out int y1)
    {
        var size = CellSizes[level];
        x0 = Cell(box.LowerBound.X / size);
        y0 = Cell(box.LowerBound.Y / size);
        x1 = Cell(box.UpperBound.X / size);
        y1 = Cell(box.UpperBound.Y / size);
    }

    /// <summary>The smallest level at which the box covers at most two by two cells, and those cells.</summary>
    private static int LevelOf(ref AABB box, out int x0, out int y0, out int x1, out int y1)
    {
        var extent = MathF.Max(box.UpperBound.X - box.LowerBound.X, box.UpperBound.Y - box.LowerBound.Y);
        var level = 0;
        while (level < Levels - 1 && extent > CellSizes[level]) level++;
        while (true)
        {
            Range(ref box, level, out x0, out y0, out x1, out y1);
            if ((x1 - x0 <= 1 && y1 - y0 <= 1) || level == Levels - 1) break;
            level++;
        }

        // Only a box beyond any playing field gets here: it is held to the cells of its lower corner.
        x1 = Math.Min(x1, x0 + 1);
        y1 = Math.Min(y1, y0 + 1);
        return level;
    }

    /// <summary>A big box asking about small cells walks the level's shapes instead of more cells than there are shapes.</summary>
    private bool UseLevelList(ref AABB box, int level, out int x0, out int y0, out int x1, out int y1)
    {
        Range(ref box, level, out x0, out y0, out x1, out y1);
        var cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
        return cells > (2L * levelCounts[level]) + 8;
    }

    /// <summary>A new mark for the shapes one search has seen; after some two billion searches the marks start again.</summary>
    private void NextStamp()
    {
        if (stamp == int.MaxValue)
        {
            stamp = 0;
            for (var i = 0; i < slots.Length; i++) slots[i].Stamp = 0;
        }

        stamp++;
    }

    private void PairWith(int q, int p, ref AABB box)
    {
        ref var s = ref slots[p];
        if (s.Stamp == stamp) return;
        s.Stamp = stamp;
        if (!AABB.TestOverlap(ref box, ref s.Fat)) return;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        var (lo, hi) = q < p ? (q, p) : (p, q);
        pairs[pairCount++] = ((long)hi << 32) | (uint)lo;
    }

    private int Bucket(int level, int x, int y)
    {
        var h = ((uint)x * 0x9E3779B1u) ^ ((uint)y * 0x85EBCA77u) ^ ((uint)level * 0xC2B2AE3Du);
        h ^= h >> 15;
        return (int)(h & (uint)(buckets.Length - 1));
    }

    private void BufferMove(int proxyId)
    {
        ref var s = ref slots[proxyId];
        if (s.Moved) return;
        s.Moved = true;
        if (moveCount == moveBuffer.Length) Array.Resize(ref moveBuffer, moveBuffer.Length * 2);
        moveBuffer[moveCount++] = proxyId;
    }

    /// <summary>
    /// The next node id of the engine's tree: the one freed last, else the next never used. Leaves
    /// and their parent nodes share the ids, and a leaf's parent is freed and taken with it, so the
    /// ids that reach shapes are the tree's without the tree.
    /// </summary>
    private int Allocate() => freeIdCount > 0 ? freeIds[--freeIdCount] : nextFreshId++;

    private void Free(int id)
    {
        if (freeIdCount == freeIds.Length) Array.Resize(ref freeIds, freeIds.Length * 2);
        freeIds[freeIdCount++] = id;
    }

    private void EnsureSlot(int id)
    {
        if (id < slots.Length) return;
        var size = slots.Length;
        while (size <= id) size *= 2;
        Array.Resize(ref slots, size);
        Array.Resize(ref users, size);
    }

    /// <summary>Enters the proxy in the cells its fattened box covers, at its level.</summary>
    private void Place(int id)
    {
        ref var s = ref slots[id];
        var level = LevelOf(ref s.Fat, out s.X0, out s.Y0, out s.X1, out s.Y1);
        s.Level = level;
        s.LevelPrev = NoIndex;
        s.LevelNext = levelHeads[level];
        if (s.LevelNext != NoIndex) slots[s.LevelNext].LevelPrev = id;
        levelHeads[level] = id;
        if (levelCounts[level]++ == 0) levelMask |= 1 << level;

        s.FirstEntry = NoIndex;
        for (var y = s.Y0; y <= s.Y1; y++)
        {
            for (var x = s.X0; x <= s.X1; x++)
            {
                var e = NewEntry();
                ref var entry = ref entries[e];
                entry.Proxy = id;
                entry.Level = level;
                entry.X = x;
                entry.Y = y;
                entry.Bucket = Bucket(level, x, y);
                entry.Prev = NoIndex;
                entry.Next = buckets[entry.Bucket];
                if (entry.Next != NoIndex) entries[entry.Next].Prev = e;
                buckets[entry.Bucket] = e;
                entry.NextOfProxy = s.FirstEntry;
                s.FirstEntry = e;
            }
        }
    }

    /// <summary>Takes the proxy out of its cells and its level.</summary>
    private void Unplace(int id)
    {
        ref var s = ref slots[id];
        if (s.Level == NoIndex) return;
        var e = s.FirstEntry;
        while (e != NoIndex)
        {
            ref var entry = ref entries[e];
            if (entry.Prev == NoIndex) buckets[entry.Bucket] = entry.Next;
            else entries[entry.Prev].Next = entry.Next;
            if (entry.Next != NoIndex) entries[entry.Next].Prev = entry.Prev;
            var next = entry.NextOfProxy;
            entry.Next = freeEntry;
            freeEntry = e;
            entryCount--;
            e = next;
        }

        s.FirstEntry = NoIndex;
        if (s.LevelPrev == NoIndex) levelHeads[s.Level] = s.LevelNext;
        else slots[s.LevelPrev].LevelNext = s.LevelNext;
        if (s.LevelNext != NoIndex) slots[s.LevelNext].LevelPrev = s.LevelPrev;
        if (--levelCounts[s.Level] == 0) levelMask &= ~(1 << s.Level);
        s.Level = NoIndex;
    }

    private int NewEntry()
    {
        entryCount++;
        if (entryCount > buckets.Length) Rehash(buckets.Length * 2);
        if (freeEntry != NoIndex)
        {
            var e = freeEntry;
            freeEntry = entries[e].Next;
            return e;
        }

        if (entryHighWater == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        return entryHighWater++;
    }

    /// <summary>More buckets as the entries grow, so a bucket's chain stays about one entry long.</summary>
    private void Rehash(int count)
    {
        buckets = NewBuckets(count);
        for (var id = 0; id < slots.Length; id++)
        {
            if (!slots[id].Live || slots[id].Level == NoIndex) continue;
            for (var e = slots[id].FirstEntry; e != NoIndex; e = entries[e].NextOfProxy)
            {
                ref var entry = ref entries[e];
                entry.Bucket = Bucket(entry.Level, entry.X, entry.Y);
                entry.Prev = NoIndex;
                entry.Next = buckets[entry.Bucket];
                if (entry.Next != NoIndex) entries[entry.Next].Prev = e;
                buckets[entry.Bucket] = e;
            }
        }
    }

    private struct Slot
    {
        public AABB Fat;
        public int Level;
        public int X0;
        public int Y0;
        public int X1;
        public int Y1;
        public int FirstEntry;
        public int LevelPrev;
        public int LevelNext;
        public int Stamp;
        public bool Live;
        public bool Moved;
    }

    private struct Entry
    {
        public int Proxy;
        public int Level;
        public int X;
        public int Y;
        public int Bucket;
        public int Next;
        public int Prev;
        public int NextOfProxy;
    }
}
