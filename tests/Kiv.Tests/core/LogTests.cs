/*
 * Checks that each log channel writes a stamped line to a dated file and, for all but Exception,
 * an entry to the console list Logged. The constructor fixes the clock and sets the paths before
 * it opens the log, because the file name and the stamps depend on both. The tests then log
 * through the static Log class and compare FileLines, Logged and TakeErrors.
 */
namespace Kiv.Tests;

public class LogTests : EngineTest
{
    public LogTests()
    {
        // The stamp uses a twelve-hour clock without a marker, so 15:04 appears as 03:04 in the
        // expected lines.
        App.Calendar = new FixedCalendar(new DateTime(2031, 2, 3, 15, 4, 5, 678));
        PathHelper.Init(EnumI18nType.kDefault);
        Log.Init(false, true);
    }

    private static string[] FileLines => File.ReadAllLines(PathHelper.DataPath + "logs/QAF-2031-02-03.log");

    [Fact]
    public void EachChannelHasItsFileLineAndConsoleEntry()
    {
        int before = Logged.Count;
        Log.Info("x", "y");
        Log.GY("z");
        Log.WarnFormat("{0}!", "w");
        Log.ErrorFormat("layer {0}", 7);
        Log.Exception("only filed");

        Assert.Equal(
            [
                "[INFO 03:04:05.678] : x   y", "[GY 03:04:05.678] : z", "[WARN 03:04:05.678] w!", "[ERROR 03:04:05.678] layer 7",
                "[Exception 03:04:05.678] only filed",
            ],
            FileLines);
        Assert.Equal(
            [
                new LogEntry(LogKind.Info, "<color=#000000>[INFO 03:04:05.678]</color> x   y\n"),
                new LogEntry(LogKind.Info, "<color=#00EBFF>[GY 03:04:05.678]</color> z\n"),
                new LogEntry(LogKind.Warning, "<i><color=#AF601A>[WARN 03:04:05.678]</color> w!\n</i>"),
                new LogEntry(LogKind.Warning, "<b><color=#F01919>[ERROR 03:04:05.678]</color> layer 7</b>\n"),
            ],
            Logged.Skip(before));
        // Index 3 onwards holds the ERROR and Exception lines, so TakeErrors must return exactly
        // these two, in the form the file has them.
        Assert.Equal(FileLines[3..], TakeErrors());
    }

    [Fact]
    public void AnErrorThatTheEngineMeetsIsKeptInTheFileAsWell()
    {
        // A module's call that the timer refuses, which the engine tells as an error of its own.
        RzTimer.In(0, (Action?)null, null);

        Assert.Equal("[ERROR 03:04:05.678] Error: (RzTimer) Aborted event because function is null.", FileLines[^1]);
        TakeErrors();
    }

    [Fact]
    public void PhonesGetNoMarkup()
    {
        App.Platform = Platform.Android;
        Log.Warn("a");
        Log.Error("b");
        // On Android the colour tags and the closing newline are gone, and Error arrives as Info
        // where the desktop test gets Warning.
        Assert.Equal([new(LogKind.Warning, "[WARN 03:04:05.678] a"), new(LogKind.Info, "[ERROR 03:04:05.678] b")], Logged.TakeLast(2));
        Assert.Single(TakeErrors());
    }

    [Fact]
    public void SecondRunOfADayAppends()
    {
        Log.Info("a long line of the first run");
        // Starting the log again on the same date reopens the same file; if that emptied it, the
        // first text would be missing below.
        Log.Init(false, true);
        Log.Info("second");
        Assert.Equal(["a long line of the first run", "second"], FileLines.Select(line => line.Split(" : ")[1]));
    }

    [Fact]
    public void LinesOfSeveralThreadsNeverMix()
    {
        // Each text repeats one letter, so a line torn by another thread would contain two
        // letters. Whole lines may come in any order, hence the sort before comparing 6 times 200
        // lines.
        string[] texts = [.. "abcdef".Select(letter => new string(letter, 1500))];
        Thread[] threads = [.. texts.Select(text => new Thread(() => Array.ForEach(new int[200], _ => Log.Warn(text, text))))];
        Array.ForEach(threads, thread => thread.Start());
        Array.ForEach(threads, thread => thread.Join());
        Assert.Equal(texts.SelectMany(text => Enumerable.Repeat($"[WARN 03:04:05.678] {text}   {text}", 200)), FileLines.Order());
    }
}
