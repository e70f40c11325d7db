namespace Kiv.Player.Tests;

/// <summary>
/// The ledger's plans carried out on a map of plain numbers: each caster is a rectangle of one depth, drawn by the same rules
/// as on the GL side (a scissor, and the nearest depth wins).
/// </summary>
public class ShadowLedgerTests
{
    private const int Size = 32, Rim = 2;

    private static readonly MapArea s_inside = new(Rim, Rim, Size - Rim, Size - Rim);

    [Fact]
    public void The_depths_after_any_run_of_moves_are_those_of_a_whole_redraw_and_only_what_changed_is_blurred()
    {
        foreach (int seed in Enumerable.Range(1, 20))
        {
            var random = new Random(seed);
            var map = new Map();
            List<FlatCaster> casters = [.. Enumerable.Range(0, random.Next(1, 6)).Select(_ => FlatCaster.Anywhere(random))];
            ShadowView view = View(1);
            for (int frame = 0; frame < 300; frame++)
            {
                Change(casters, random, ref view);
                float[] before = [.. map.Depth];
                ShadowRedraw redraw = map.Draw(view, casters);
                float[] whole = Map.WholeRedraw(casters);
                Assert.True(whole.AsSpan().SequenceEqual(map.Depth), $"Seed {seed}, frame {frame}: the depths are not a whole redraw's.");
                MapArea blurred = map.Ledger.Changed;
                for (int texel = 0; texel < whole.Length; texel++)
                {
                    (int x, int y) = (texel % Size, texel / Size);
                    bool isBlurred = x >= blurred.MinX && x < blurred.MaxX && y >= blurred.MinY && y < blurred.MaxY;
                    Assert.True(before[texel] == whole[texel] || isBlurred, $"Seed {seed}, frame {frame}: a texel changed outside the blur.");
                }

                Assert.True(redraw != ShadowRedraw.None || blurred.IsEmpty);
            }
        }
    }

    [Fact]
    public void A_moving_caster_is_drawn_alone_over_the_still_ones_and_joins_them_when_something_else_changes()
    {
        var map = new Map();
        FlatCaster left = new(new(4, 4, 10, 10), 0.5f), right = new(new(20, 4, 26, 10), 0.5f), mover = new(new(12, 12, 16, 16), 0.3f);
        List<FlatCaster> casters = [left, right, mover];
        ShadowView view = View(1);

        Assert.Equal(ShadowRedraw.Whole, map.Draw(view, casters));
        Assert.Equal((MapArea.Whole(Size), MapArea.Whole(Size)), (map.Ledger.StillCleared, map.Ledger.Copied));
        Assert.Equal(new[] { 0, 2, 4 }, map.Ledger.StillDrawn.ToArray().Select(drawn => drawn.Item));
        Assert.Empty(map.Ledger.MovingDrawn.ToArray());
        Assert.Equal(ShadowRedraw.None, map.Draw(view, casters));

        // It leaves a hole in the still depths where it stood, which the still casters that reach there fill again.
        casters[2] = mover with { Area = new(8, 12, 12, 16) };
        Assert.Equal(ShadowRedraw.Part, map.Draw(view, casters));
        Assert.Equal(new MapArea(12, 12, 16, 16), map.Ledger.StillCleared);
        Assert.Equal(new MapArea(8, 12, 16, 16), map.Ledger.Copied);
        Assert.Empty(map.Ledger.StillDrawn.ToArray());
        Assert.Equal(new[] { 4 }, map.Ledger.MovingDrawn.ToArray());

        // Moving on, it is no part of the still depths, so they are left alone. Overlapping the left one, it leaves that
        // one's depths as they were too.
        casters[2] = mover with { Area = new(6, 8, 10, 12) };
        map.Draw(view, casters);
        Assert.Equal(MapArea.None, map.Ledger.StillCleared);
        Assert.Empty(map.Ledger.StillDrawn.ToArray());
        Assert.Equal(new[] { 4 }, map.Ledger.MovingDrawn.ToArray());

        // It stops, which costs nothing, and then the right one moves: the stopped one goes into the still depths whole.
        Assert.Equal(ShadowRedraw.None, map.Draw(view, casters));
        casters[1] = right with { Area = new(20, 6, 26, 12) };
        map.Draw(view, casters);
        Assert.Equal(new[] { (4, new MapArea(6, 8, 10, 12)) }, map.Ledger.StillDrawn.ToArray());
        Assert.Equal(new[] { 2 }, map.Ledger.MovingDrawn.ToArray());

        // The one that had stopped goes, and leaves a hole in the still depths, which the left one fills again where it reaches,
        // and into which the right one, which has stopped since, goes whole. The draw list's indices are followed as they are now.
        casters.RemoveAt(2);
        map.Draw(view, casters, firstItem: 5);
        Assert.Equal(new MapArea(6, 8, 10, 12), map.Ledger.StillCleared);
        Assert.Equal(new[] { (5, new MapArea(6, 8, 10, 10)), (7, new MapArea(20, 6, 26, 12)) }, map.Ledger.StillDrawn.ToArray());
        Assert.Empty(map.Ledger.MovingDrawn.ToArray());

        // A new box draws all of it again, rim and all.
        Assert.Equal(ShadowRedraw.Whole, map.Draw(View(2), casters));
        Assert.Equal(MapArea.Whole(Size), map.Ledger.Changed);
    }

    [Fact]
    public void Nothing_is_drawn_in_the_rim()
    {
        var map = new Map();
        List<FlatCaster> casters = [new(MapArea.Whole(Size), 0.5f)];
        map.Draw(View(1), casters);
        Assert.Equal(new[] { (0, s_inside) }, map.Ledger.StillDrawn.ToArray());
        casters[0] = new(new MapArea(10, 10, 20, 20), 0.5f);
        map.Draw(View(1), casters);
        casters[0] = new(new MapArea(0, 0, Size, 8), 0.4f);
        map.Draw(View(1), casters);
        Assert.Equal(new MapArea(Rim, Rim, Size - Rim, 20), map.Ledger.Copied);
        Assert.Equal((1f, 0.4f), (map.Depth[0], map.Depth[(Rim * Size) + Rim]));
    }

    private static ShadowView View(float scale) => new(Matrix4x4.CreateScale(scale), scale);

    private static void Change(List<FlatCaster> casters, Random random, ref ShadowView view)
    {
        switch (random.Next(12))
        {
            case 0 when casters.Count < 8:
                casters.Insert(random.Next(casters.Count + 1), FlatCaster.Anywhere(random));
                break;
            case 1 when casters.Count > 0:
                casters.RemoveAt(random.Next(casters.Count));
                break;
            case 2:
                view = View(random.Next(1, 3));
                break;
            case < 6 when casters.Count > 0:
                int moved = random.Next(casters.Count);
                casters[moved] = random.Next(3) == 0 ? casters[moved] with { Depth = random.NextSingle() } : FlatCaster.Anywhere(random);
                break;
        }
    }

    /// <summary>A caster as the map sees it: the texels that it covers, all at one depth.</summary>
    private readonly record struct FlatCaster(MapArea Area, float Depth)
    {
        public CasterLook Look => new(Area, 0, Matrix4x4.CreateTranslation(0, 0, Depth), DoubleSided: false);

        public static FlatCaster Anywhere(Random random)
        {
            (int x, int y) = (random.Next(-4, Size), random.Next(-4, Size));
            return new(new MapArea(x, y, x + random.Next(1, 12), y + random.Next(1, 12)).Within(MapArea.Whole(Size)), random.NextSingle());
        }
    }

    /// <summary>The still depths and the map's depths, drawn as the ledger says.</summary>
    private sealed class Map
    {
        private readonly float[] m_still = Cleared();
        private FlatCaster[] m_items = [];

        public ShadowLedger Ledger { get; } = new(Size, Rim);

        public float[] Depth { get; } = Cleared();

        public static float[] WholeRedraw(List<FlatCaster> casters)
        {
            float[] depth = Cleared();
            foreach (FlatCaster caster in casters)
            {
                Fill(depth, caster, s_inside);
            }

            return depth;
        }

        /// <summary>Tells the ledger the casters, with room in the draw list for things that cast nothing, and draws its plan.</summary>
        public ShadowRedraw Draw(ShadowView view, List<FlatCaster> casters, int firstItem = 0)
        {
            m_items = new FlatCaster[firstItem + (2 * casters.Count)];
            Ledger.Begin(view);
            for (int index = 0; index < casters.Count; index++)
            {
                int item = firstItem + (2 * index);
                m_items[item] = casters[index];
                Ledger.Add(item, casters[index].Look, casters[index].Area);
            }

            ShadowRedraw redraw = Ledger.Finish();
            Clear(m_still, Ledger.StillCleared);
            foreach ((int item, MapArea area) in Ledger.StillDrawn)
            {
                Fill(m_still, m_items[item], area);
            }

            Copy(m_still, Depth, Ledger.Copied);
            foreach (int item in Ledger.MovingDrawn)
            {
                Fill(Depth, m_items[item], Ledger.Changed);
            }

            return redraw;
        }

        private static float[] Cleared() => [.. Enumerable.Repeat(1f, Size * Size)];

        private static void Clear(float[] depth, MapArea area) => ForEach(area, texel => depth[texel] = 1);

        private static void Copy(float[] from, float[] to, MapArea area) => ForEach(area, texel => to[texel] = from[texel]);

        private static void Fill(float[] depth, FlatCaster caster, MapArea scissor) =>
            ForEach(caster.Area.Within(scissor), texel => depth[texel] = MathF.Min(depth[texel], caster.Depth));

        private static void ForEach(MapArea area, Action<int> action)
        {
            for (int y = area.IsEmpty ? 0 : area.MinY; y < (area.IsEmpty ? 0 : area.MaxY); y++)
            {
                for (int x = area.MinX; x < area.MaxX; x++)
                {
                    action((y * Size) + x);
                }
            }
        }
    }
}
