/*
 * Checks how CodeOwnership tells whether an object graph or a callback involves a given assembly,
 * and how it removes that assembly's callbacks from their keepers. Holds walks a graph, Owns
 * judges a callback, Without trims a delegate, and TakeOutOf trims the collections inside an
 * object. Lambdas and types written in this class count as the module's, while base library
 * objects and methods bound to them count as the host's. Each test therefore pairs a case of one
 * kind with a near twin of the other.
 */
using System.Linq.Expressions;

namespace Kiv.Engine.Tests;

/// <summary>This assembly stands for the module being let go; the base library and the engine stand for the host.</summary>
public sealed class CodeOwnershipTests : EngineTest
{
    private readonly CodeOwnership m_ownership = new(typeof(CodeOwnershipTests).Assembly);

    /// <summary>
    /// The names are keys into the switch below, whose default arm serves the last one. A changed
    /// name would silently fall into that arm, so change both together.
    /// </summary>
    [Theory]
    [InlineData("a query over 2,000 rows of six columns", true)]
    [InlineData("30,000 host objects, the module's first", true)]
    [InlineData("30,000 host objects, the module's last", true)]
    [InlineData("30,000 host objects", false)]
    [InlineData("a ring of 100,000 host nodes, the module's in the last", true)]
    [InlineData("a ring of 100,000 host nodes", false)]
    [InlineData("a host query over host rows", false)]
    public void APieceOfTheModuleIsFoundHoweverMuchOfTheHostsLiesAroundIt(string graph, bool isHeld)
    {
        // The lists are filled at once, so they hold rows and plain objects but not the Row method
        // or the lambda that made them. Were they left lazy, the host-only cases would hold module
        // code.
        List<Dictionary<string, string>> table = [.. Enumerable.Range(0, 2_000).Select(Row)];
        List<object> crowd = [.. Enumerable.Range(0, 30_000).Select(_ => new object())];
        // The two queries differ only in their selector: the lambda row => row.Count is compiled
        // into this assembly, while Enumerable.Count belongs to the base library. In the crowds,
        // the piece at either end catches a search that gives up early from one side.
        object held = graph switch
        {
            "a query over 2,000 rows of six columns" => Begun(table.Select(row => row.Count)),
            "30,000 host objects, the module's first" => (List<object>)[new Piece(), .. crowd],
            "30,000 host objects, the module's last" => (List<object>)[.. crowd, new Piece()],
            "30,000 host objects" => crowd,
            "a ring of 100,000 host nodes, the module's in the last" => Ring(new Piece()),
            "a ring of 100,000 host nodes" => Ring(new object()),
            _ => Begun(table.Select(Enumerable.Count)),
        };

        Assert.Equal(isHeld, m_ownership.Holds(held));

        // Asked again, as by the next callback that shares it, the verdict is the same.
        Assert.Equal(isHeld, m_ownership.Holds(held));

        static Dictionary<string, string> Row(int row) =>
            Enumerable.Range(0, 6).ToDictionary(column => $"column {column}", column => $"{row}:{column}");

        // As a frame routine holds it: under way, so that it holds its list's enumerator as well.
        static IEnumerator<int> Begun(IEnumerable<int> query)
        {
            IEnumerator<int> steps = query.GetEnumerator();
            // Until the first step the query has not opened its list, so the enumerator would not
            // yet hold the list's own.
            steps.MoveNext();
            return steps;
        }

        // The nodes of a LinkedList refer to their neighbours and to the list, and the last links
        // to the first. With 99,999 plain objects and one given, a search that recursed from node
        // to node could run out of stack.
        static LinkedList<object> Ring(object last) => new([.. Enumerable.Range(0, 99_999).Select(_ => new object()), last]);
    }

    [Fact]
    public void AnObjectOnACycleIsJudgedWithTheWholeCycle()
    {
        // Entered from a, b refers back to a while a is still open; only c, seen after b, leads to the module.
        object[] a = new object[2], b = new object[1], c = [new object[] { new Piece() }];
        (a[0], b[0], a[1]) = (b, a, c);
        // While a is being walked, b looks clean because its one link leads back to a. Recording
        // that verdict too early would make the next line fail, since b reaches the piece through
        // a and c.
        Assert.True(m_ownership.Holds(a));
        Assert.True(m_ownership.Holds(b));

        object[] x = new object[1], y = [x, new object[] { "text" }];
        // Closes the loop between x and y, which has a branch to a plain text but none to the
        // module.
        x[0] = y;
        Assert.False(m_ownership.Holds(y));
        Assert.False(m_ownership.Holds(x));

        // A cycle judged clean stays so when another root leads to it and also to the module.
        Assert.True(m_ownership.Holds(new object[] { x, new object[] { new Piece() } }));
        // The root above held a piece beside x, and that must not spoil the verdict on x itself.
        Assert.False(m_ownership.Holds(x));
    }

    [Fact]
    public void TakingOutOfAKeeperReachesEveryFieldThatKeepsCallbacksAndLeavesTheHostsEntries()
    {
        // A lambda from this class against a base library method bound to a base library list, so
        // the second has no tie to the module in either its code or its target.
        Action mine = () => { }, host = new List<int>().Clear;
        var keeper = new Keeper
        {
            Single = mine + host,
            List = [mine, host, mine + host],
            Array = [mine, host],
            Map = new() { ["mine"] = mine, ["both"] = host + mine },
            Pairs = [("mine", mine), ("host", host)],
            Nested = new() { ["lists"] = [[mine], [host]] },
        };

        // The combined delegates must lose just the module's part. An entry with nothing left
        // goes, together with its key or name.
        m_ownership.TakeOutOf(keeper);
        Assert.Equal(host, keeper.Single);
        // The first entry is gone, the second is untouched and the third has shrunk from mine +
        // host to host, which makes two.
        Assert.Equal([host, host], keeper.List);
        Assert.Equal([host], keeper.Array);
        Assert.Equal(["both"], keeper.Map.Keys);
        Assert.Equal(host, keeper.Map["both"]);
        Assert.Equal([("host", host)], keeper.Pairs);
        // The inner list that held only mine stays as an empty list, because only callbacks are
        // taken out and not the lists around them.
        Assert.Equal<List<Action>>([[], [host]], keeper.Nested["lists"]);
        Assert.All(new[] { keeper.Single }.Concat(keeper.List).Concat(keeper.Array), callback => Assert.False(m_ownership.Owns(callback)));
    }

    [Fact]
    public void AHostCallbackDroppedForWhatItIsBoundToIsToldOnce()
    {
        // The method TrimExcess is the host's, but the list it is bound to holds a Piece, so
        // keeping the delegate would keep the module in memory.
        Action bound = new List<object> { new Piece() }.TrimExcess, mine = () => { }, host = new List<int>().Clear;
        // The type whose name opens the warning.
        m_ownership.Service = typeof(Tweens);
        Assert.Null(m_ownership.Without(bound));
        // The bound callback is dropped a second time here, and the single warning below shows
        // that it is not told again.
        Assert.Null(m_ownership.Without(bound + mine));
        // Dropping the module's own callback gives no warning, as that is expected when the module
        // goes.
        Assert.Equal(host, m_ownership.Without(mine + host));

        string told = Assert.Single(Logged, entry => entry.Kind == LogKind.Warning).Text;
        Assert.Equal(
            "Tweens dropped the host's List<Object>.TrimExcess as the module was let go: what it is bound to holds a piece of the module.",
            told);
    }

    /// <summary>A compiled expression is a method made at run time: only the tokens that it holds say whose code it calls.</summary>
    [Fact]
    public void ACallbackCompiledFromAnExpressionIsTheModulesWhenItCallsTheModule()
    {
        // Both are compiled in the same way and differ only in the method called: one declared in
        // this assembly, one in the base library.
        Action mine = Compiled(typeof(Piece), nameof(Piece.Noted)), host = Compiled(typeof(Thread), nameof(Thread.MemoryBarrier));

        Assert.True(m_ownership.Owns(mine));
        Assert.False(m_ownership.Owns(host));
        // Holds must come to the same verdict when the compiled callback lies inside a host list.
        Assert.True(m_ownership.Holds(new List<object> { "held", mine }));
        Assert.False(m_ownership.Holds(new List<object> { "held", host }));
        Assert.Equal(host, m_ownership.Without(mine + host));

        // Type.EmptyTypes picks the overload without parameters, which the Action needs.
        static Action Compiled(Type type, string method) =>
            Expression.Lambda<Action>(Expression.Call(type.GetMethod(method, Type.EmptyTypes)!)).Compile();
    }

    /// <summary>
    /// An instance counts as a piece of the module because its type is declared in this assembly.
    /// </summary>
    private sealed class Piece
    {
        /// <summary>
        /// Public so that GetMethod finds it by name. Its body is empty because only the reference
        /// to it matters to the test.
        /// </summary>
        public static void Noted()
        {
        }
    }

    /// <summary>
    /// Offers one property for each shape in which a service might keep callbacks: alone, in a
    /// list, an array, a dictionary, tuples and nested collections.
    /// </summary>
    private sealed class Keeper
    {
        public Action? Single { get; set; }

        public List<Action> List { get; set; } = [];

        public Action[] Array { get; set; } = [];

        public Dictionary<string, Action> Map { get; set; } = [];

        public List<(string Name, Action Call)> Pairs { get; set; } = [];

        public Dictionary<string, List<List<Action>>> Nested { get; set; } = [];
    }
}
