/*
 * Pins the results of small helpers for text, dates, bytes, colours, badges, coordinates and a
 * shared repository, odd results included. The tests of badges and coordinates build their own
 * scene objects first. Static settings such as App.Calendar, GameUtil.splitChar and the screen
 * size are set within a test before the calls that read them.
 */
using static Kiv.StringHelper;

namespace Kiv.Tests;

public class HelperTests : EngineTest
{
    /// <summary>
    /// GetStrCount counts overlapping matches, so aa is found twice in aaa; GetStrLength counts
    /// each of the two Chinese characters as 2; a missing separator gives the whole text. The casts
    /// in the last case box each 1 on its own, so the two are equal by value but not the same
    /// object.
    /// </summary>
    [Fact]
    public void TextHelpersKeepTheirOddResults()
    {
        (object Expected, object Actual)[] cases =
        [
            ("Myname", Pascal("my_name")), ("name", Pascal("_name")), ("myName", Camel("My_Name")), ("_my_name", Snake("MyName")),
            (2, GetStrCount("aaa", "aa")), (3, GetStrLength("a?")), (4, GetStrLength("修理")),
            ("abc", GetFirstStr("abc", "/")), ("c", GetLastStr("a::b::c", "::")),
            ("1", GetTwoMiddleFirstStr("(1)(2)", "(", ")")), ("2", GetTwoMiddleLastStr("(1)(2)", "(", ")")),
            ("ab…", GetLeftStr("abc", 2, "…")), ("修理", GetLeftStr("修理", 3, "…")),
            (true, IsNumber(-12)), (true, IsNumber("")), (false, IsNumber("1.5")),
            ("b", RemoveStartOrEndStr("  b.,.", "", ",.")), ("007", LeftPadStr("7", 3, '0')),
            ("", GetCheckStr((object)1, (object)1, "same")),
        ];
        Assert.All(cases, pair => Assert.Equal(pair.Expected, pair.Actual));
    }

    [Fact]
    public void DatesCountFrom1970AndDeltasAreComponents()
    {
        // 25,000 ticks are 2.5 milliseconds, which show as the 2 at the end of 172,800,002, after
        // two days of 86,400,000. The deltas below are parts of one span and not totals: 2 hours,
        // not 26.
        App.Calendar = new FixedCalendar(new DateTime(1970, 1, 3).AddTicks(25_000));
        DateTime origin = App.UtcNow - new TimeSpan(1, 2, 5, 0);
        Assert.Equal((172_800_002, 2), (TimeHelper.GetTimeStamp(), DatetimeHelper.GetUtcDay()));
        Assert.Equal(
            (1, 2, 5), (DatetimeHelper.GetDeltaDay(origin), DatetimeHelper.GetDeltaHours(origin), DatetimeHelper.GetDeltaMinutes(origin)));
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 1, 500), DatetimeHelper.GetDateTimeByUtcSeconds(1.5, 8));
        Assert.Equal(["1小时1分钟1秒", "1天", ""], new double[] { 3661, 86400, 0 }.Select(DatetimeHelper.HumanizeTimeString));
    }

    [Fact]
    public void BytesAreReadWholeAndLeftUnchanged()
    {
        byte[] bytes = [0, 0x3F, 0xC0, 0, 0];
        // The second read would show a helper that reverses the bytes in place: 3F C0 00 00 gives
        // 1.5 only while it stays in that order.
        Assert.Equal((1.5f, 1.5f), (Converter.ReadSingleBigEndian(bytes, 1), Converter.ReadSingleBigEndian(bytes, 1)));
        Assert.Equal(bytes[1..], BitConverter.GetBytes(Converter.GetBigEndian(1.5f)));

        var stream = new Trickle(bytes);
        Assert.Equal(bytes, StreamByteHelper.StreamToBytes(stream));
        Assert.Equal(0, stream.Position);
    }

    [Fact]
    public void ColoursListsAndGrids()
    {
        Assert.Equal("FF0080FF", GameUtil.ColorToHex(new Color(1, 0, 0.5f)));
        Assert.Equal("12AB34CD", GameUtil.ColorToHex(GameUtil.HexRGBAToColor("12ab34cd")));
        Assert.Equal([1, -2], GameUtil.SplitToIntArray("1|-2"));
        GameUtil.splitChar = "; ";
        Assert.Equal([3, 4], GameUtil.SplitToIntArray("3; 4"));
        // The separator is the whole text, semicolon and space, so 3;4 stays in one piece and
        // fails to parse.
        Assert.Throws<FormatException>(() => GameUtil.SplitToIntArray("3;4"));
        Assert.Equal((4, 3), (GameUtil.GetLineCount(10, 3), GameUtil.GetLineCount(9, 3)));

        HashSet<string> orders = [];
        // If the six orders are equally likely, the chance that 100 rounds miss one is below one
        // in ten million.
        for (int round = 0; round < 100; round++)
        {
            char[] letters = ['a', 'b', 'c'];
            GameUtil.Shuffle(letters);
            orders.Add(new string(letters));
        }

        Assert.Equal(["abc", "acb", "bac", "bca", "cab", "cba"], orders.Order());
    }

    [Theory]
    [InlineData(GameUtil.RedDotPos.TopRight, 91, 40)]
    [InlineData(GameUtil.RedDotPos.TopLeft, -89, 40)]
    [InlineData(GameUtil.RedDotPos.BottomRight, 91, -40)]
    [InlineData(GameUtil.RedDotPos.BottomLeft, -89, -40)]
    [InlineData(GameUtil.RedDotPos.Center, 1, 0)]
    public void OneBadgeSitsInsideItsCorner(GameUtil.RedDotPos corner, float x, float y)
    {
        SceneObject template = SceneObject.NewTemplate("dot", rectangle: true), target = SceneObject.NewRectangle("button");
        (template.Rectangle!.Size, target.Rectangle!.Size) = (new(20), new(200, 100));
        Assert.False(GameUtil.AddRedDot(template, null, corner));
        Assert.False(GameUtil.AddRedDot(null, target, corner));

        GameUtil.AddRedDot(template, target, corner);
        GameUtil.RemoveRedDot(target, corner);
        // Half the button less half the dot puts the top right at (100 - 10, 50 - 10), and the
        // offset adds 1 to x. The second call succeeds but leaves the first badge where it is, so
        // one child remains, at 91 and not 90.
        Assert.True(GameUtil.AddRedDot(template, target, corner, Vector3.UnitX) && GameUtil.AddRedDot(template, target, corner));
        Step();
        Assert.Equal(new Vector3(x, y, 0), Assert.Single(target.Transform.Children).LocalPosition);
    }

    [Fact]
    public void WorldPointsReachTheScreenAndACanvas()
    {
        Screen.Resize(375, 667);
        // A half height of 6.67 units spreads 13.34 units over 667 pixels, 50 to the unit, so the
        // point 1 unit right of the centre lies at 187.5 + 50 = 237.5 pixels.
        Camera camera = new SceneObject("camera").Add<Camera>(made => (made.Orthographic, made.OrthographicSize) = (true, 6.67f));
        camera.Transform.Position = new Vector3(0, 0, -10);
        Canvas overlay = SceneObject.NewRectangle("overlay").Add<Canvas>(made => made.Mode = CanvasMode.Overlay);
        Canvas inWorld = SceneObject.NewRectangle("canvas").Add<Canvas>(made => (made.Mode, made.Camera) = (CanvasMode.Camera, camera));
        new SceneObject("floor") { Tag = "floor" }.Add<BoxCollider>();
        Press(Screen.Size / 2);

        AssertNear(new Vector2(237.5f, 333.5f), CoordinateHelper.WorldToCanvasPos(camera, Vector3.UnitX, overlay, null), 0.01f);
        AssertNear(new Vector2(100, 0), CoordinateHelper.WorldToCanvasPos(camera, Vector3.UnitX, inWorld, camera), 0.01f);
        Assert.Equal(50, CoordinateHelper.UnitsPerPixel(camera), 0.01f);
        // The press at the screen's centre meets the front of the box at z = -0.5; for a tag that
        // nothing hit has, the last argument comes back.
        AssertNear(new Vector3(0, 0, -0.5f), CoordinateHelper.GetClickPosInWorld(camera, "floor", Vector3.One));
        Assert.Equal(Vector3.One, CoordinateHelper.GetClickPosInWorld(camera, "wall", Vector3.One));
        AssertNear(new Vector3(1, 1, 3), CoordinateHelper.GetFormationPositions(Vector3.One, 2, 4, is2D: false)[1]);
    }

    [Fact]
    public void RepositoryKeepsReplacesDumpsAndRemoves()
    {
        var repository = new ThreadSafeDictionary();
        Parallel.For(0, 2000, number => repository.AddToRepository($"key {number}", number % 2, overWrite: false));
        Assert.False(repository.AddToRepository("key 0", "refused", overWrite: false)
            || repository.AddToRepository("", 1, overWrite: true));
        Assert.True(repository.AddToRepository("key 0", "text", overWrite: true));
        // The value is given as text, and all 1000 entries holding 1 go at once, so a second call
        // finds none. What stays is 999 zeros and the text under key 0, which does not fit a
        // dictionary of int: DumpRepository logs it, leaves it out and still returns true.
        Assert.True(repository.RemoveFromRepository(removeByKey: false, "1"));
        Assert.False(repository.RemoveFromRepository(removeByKey: false, "1"));

        Dictionary<string, int> numbers = [];
        object? value = "stale";
        Assert.True(repository.DumpRepository(ref numbers));
        Assert.Equal((1000, 999), (repository.GetRepositoryCount(), numbers.Count));
        Assert.Single(Logged, entry => entry.Text.StartsWith("Exception message="));
        Assert.Equal((false, null), (repository.GetFromRepository("key 1", ref value), value));
    }

    /// <summary>Gives one byte for each read, as a network stream may.</summary>
    private sealed class Trickle(byte[] bytes) : MemoryStream(bytes)
    {
        public override int Read(byte[] buffer, int offset, int count) => base.Read(buffer, offset, Math.Min(count, 1));
    }
}
