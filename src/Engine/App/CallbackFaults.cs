namespace Kiv.Engine;

/// <summary>
/// Tells of each exception that a callback threw and that the game went on after: in full the first time at each place, then
/// counted.
/// </summary>
/// <remarks>
/// A fault in every frame would otherwise print its stack thirty times a second, and whatever else the log holds would drown; kept
/// quiet, it would go unseen. A place is the callback as its catcher names it together with the method that threw and the type
/// of what it threw, so that two faults behind one handler are each told, and one fault in a thousand frames is told once. The
/// lines go to the engine log as exceptions, which the day's log keeps as well.
/// </remarks>
public static class CallbackFaults
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Place> s_places = [];

    static CallbackFaults()
    {
        StaticState.OnReset(Forget);

        // Code that is let go takes its faults with it: the next code's faults are its own, whatever their names, and are told whole.
        Leftovers.Register(typeof(CallbackFaults), [], _ => TellCountsAndForget());
    }

    /// <summary>
    /// The first fault told here that was a library of the install that could not be loaded, which no going on can mend: a driver
    /// stops the game with it. Null while there is none.
    /// </summary>
    public static Exception? BrokenInstall { get; private set; }

    /// <param name="callback">What threw, as a reader would know it, beginning with a capital: "Game.Spinner's per-frame handler".</param>
    /// <param name="exception">What it threw.</param>
    /// <param name="aftermath">What became of the callback, after "and": by default the game goes on.</param>
    public static void Report(string callback, Exception exception, string aftermath = "the game goes on")
    {
        // Not by the message, which may tell the value that was wrong and so change from one time to the next.
        string key = $"{callback}\n{exception.GetType().FullName}\n{ThrownAt(exception)}";
        LogEntry? line;
        lock (s_lock)
        {
            if (BrokenInstall is null && BrokenLibrary.NameOf(exception) is not null)
            {
                BrokenInstall = exception;
            }

            if (!s_places.TryGetValue(key, out Place? place))
            {
                string fault = FaultOf(exception);
                s_places[key] = new Place(callback, fault);
                string told = $"{callback} failed, and {aftermath}";
                line = new LogEntry(LogKind.Exception, $"{told}: {fault}", $"{told}: {exception}");
            }
            else
            {
                place.Times++;
                line = IsRound(place.Times) ? place.Told() : null;
            }
        }

        if (line is { } entry)
        {
            EngineLog.Write(entry);
        }
    }

    /// <summary>Tells how often each fault has come back since it was last told, for a run or a piece of code that ends.</summary>
    public static void TellCounts()
    {
        LogEntry[] lines;
        lock (s_lock)
        {
            lines = [.. s_places.Values.Where(place => place.Times > place.TimesTold).Select(place => place.Told())];
        }

        foreach (LogEntry line in lines)
        {
            EngineLog.Write(line);
        }
    }

    private static void TellCountsAndForget()
    {
        TellCounts();
        Forget();
    }

    private static void Forget()
    {
        lock (s_lock)
        {
            s_places.Clear();

            // Its stack may name the code that is let go.
            BrokenInstall = null;
        }
    }

    /// <summary>The second time, then at each power of ten: few lines however long the game runs, and each order of growth seen.</summary>
    private static bool IsRound(long times)
    {
        if (times == 2)
        {
            return true;
        }

        while (times % 10 == 0)
        {
            times /= 10;
        }

        return times == 1;
    }

    /// <summary>
    /// What was thrown, in its own words, worked out only for a place that is new: a fault in every frame comes back to one already
    /// worded. An exception may say nothing at all, when its type is the whole of what is known.
    /// </summary>
    private static string FaultOf(Exception exception) => ExceptionReason.Of(exception) is { Length: > 0 } reason
        ? $"{exception.GetType().FullName}: {reason}"
        : exception.GetType().FullName!;

    /// <summary>The method that threw, by name only: a method of code that may be let go must not be kept.</summary>
    private static string ThrownAt(Exception exception) =>
        exception.TargetSite is { } site ? $"{site.DeclaringType?.FullName}.{site.Name}" : "";

    private sealed class Place(string callback, string fault)
    {
        public long Times = 1;
        public long TimesTold = 1;

        public LogEntry Told()
        {
            TimesTold = Times;
            return new LogEntry(LogKind.Exception, $"{callback} failed again ({fault}): {Times} times in all");
        }
    }
}
