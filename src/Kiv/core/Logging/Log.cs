using System.Globalization;
using System.Reflection;

namespace Kiv;

/// <summary>Named channels that write to the engine's console and to the day's log file. Any thread may log.</summary>
public static class Log
{
    public delegate void Logger(params string?[] parts);

    public delegate void LoggerFormat(string format, params object?[] args);

    public static Logger Info = null!, Warn = null!, Error = null!, Exception = null!;
    public static Logger OKA = null!, EJ = null!, PUM = null!, RAV = null!, DOQ = null!, GY = null!;
    public static LoggerFormat InfoFormat = null!, WarnFormat = null!, ErrorFormat = null!;

    // Every channel is a public static delegate, so a new one is swept without being named anywhere.
    private static readonly FieldInfo[] s_channels =
        [.. typeof(Log).GetFields(BindingFlags.Public | BindingFlags.Static).Where(field => CodeOwnership.KeepsCallbacks(field.FieldType))];

    private static readonly Lock s_lock = new();
    private static StreamWriter? m_StreamWriter;

    static Log()
    {
        Reset();
        StaticState.OnReset(Reset);
        Leftovers.Register(typeof(Log), [.. s_channels.Select(channel => channel.Name), nameof(ErrorLogged)], Sweep);
    }

    /// <summary>
    /// Raised, on the logging thread, with each line of the error and exception channels. Neither makes an engine error entry,
    /// so whoever counts errors listens here as well.
    /// </summary>
    public static event Action<string>? ErrorLogged;

    /// <summary>Opens the day's file, after the lines of any earlier run. Every channel is written whatever the switches say.</summary>
    public static void Init(bool openWarn, bool openError)
    {
        string folder = Directory.CreateDirectory(PathHelper.DataPath + "logs").FullName;
        string path = $"{folder}/QAF-{App.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}.log";
        UseFile(new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)));
        EngineLog.Written -= KeepFault;
        EngineLog.Written += KeepFault;
        EngineLog.Info(path);
    }

    /// <summary>Whether the day's file is open, so that lines reach it.</summary>
    internal static bool IsOpen => m_StreamWriter is not null;

    /// <summary>Writes to the console only, without a prefix.</summary>
    public static void Print(params string?[] parts) => EngineLog.Info(ConcatStrings(parts));

    public static bool IsFileInUse(string fileName)
    {
        try
        {
            using var file = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (Exception)
        {
            return true;
        }
    }

    /// <summary>The prefix of a line. Its hour is on the 12-hour clock.</summary>
    public static string GetLogInfo(string name) => $"[{name} {App.Now.ToString("hh:mm:ss.fff", CultureInfo.InvariantCulture)}]";

    public static string ConcatStrings(params string?[] parts) => string.Join("   ", parts);

    private static void Reset()
    {
        UseFile(null);
        ErrorLogged = null;
        UseOwnChannels();
    }

    /// <summary>Takes the code's handlers and writers out, and gives a channel that is left with none its own writer again.</summary>
    private static void Sweep(CodeOwnership ownership)
    {
        ErrorLogged = ownership.Without(ErrorLogged);
        Delegate?[] kept = [.. s_channels.Select(channel => ownership.Without((Delegate?)channel.GetValue(null)))];
        UseOwnChannels();
        for (int index = 0; index < s_channels.Length; index++)
        {
            if (kept[index] is { } channel)
            {
                s_channels[index].SetValue(null, channel);
            }
        }
    }

    private static void UseOwnChannels()
    {
        Logger info = Info = Channel(LogStyle.Info, "INFO", 0x000000);
        Logger warn = Warn = Channel(LogStyle.Warn, "WARN", 0xAF601A);
        Logger error = Error = Channel(LogStyle.Error, "ERROR", 0xF01919);
        Exception = Channel(LogStyle.FileOnly, "Exception", 0);
        OKA = Channel(LogStyle.Info, "OKA", 0xFFEE06);
        EJ = Channel(LogStyle.Info, "EJ", 0xD206FF);
        PUM = Channel(LogStyle.Info, "PUM", 0x569CD6);
        RAV = Channel(LogStyle.Info, "RAV", 0xFF0072);
        DOQ = Channel(LogStyle.Info, "DOQ", 0x4700FF);
        GY = Channel(LogStyle.Info, "GY", 0x00EBFF);
        InfoFormat = (format, args) => info(string.Format(format, args));
        WarnFormat = (format, args) => warn(string.Format(format, args));
        ErrorFormat = (format, args) => error(string.Format(format, args));
    }

    private static Logger Channel(LogStyle style, string name, int colour) => parts =>
    {
        lock (s_lock)
        {
            string prefix = GetLogInfo(name);
            string text = ConcatStrings(parts);
            string line = $"{prefix} {text}";
            WriteToConsole(style, line, $"<color=#{colour:X6}>{prefix}</color> {text}");
            WriteToFile(style == LogStyle.Info ? $"{prefix} : {text}" : line);
            if (style is LogStyle.Error or LogStyle.FileOnly)
            {
                ErrorLogged?.Invoke(line);
            }
        }
    };

    /// <summary>
    /// A callback's fault that the engine caught, and an error that it met, such as damaged content or a call that it refused, are
    /// what a player most needs to send, and the engine's console is not the file.
    /// </summary>
    private static void KeepFault(LogEntry entry)
    {
        string? line = entry.Kind switch
        {
            LogKind.Exception => $"{GetLogInfo("Exception")} {(entry.Stack.Length > 0 ? entry.Stack : entry.Text)}",
            LogKind.Error => $"{GetLogInfo("ERROR")} {entry.Text}",
            _ => null,
        };
        if (line is not null)
        {
            lock (s_lock)
            {
                WriteToFile(line);
            }
        }
    }

    private static void WriteToConsole(LogStyle style, string plain, string coloured)
    {
        switch (style)
        {
            case LogStyle.Info or LogStyle.Error when App.IsMobile:
                EngineLog.Info(plain);
                break;
            case LogStyle.Info:
                EngineLog.Info($"{coloured}\n");
                break;
            case LogStyle.Error:
                EngineLog.Warning($"<b>{coloured}</b>\n");
                break;
            case LogStyle.Warn:
                EngineLog.Warning(App.IsMobile ? plain : $"<i>{coloured}\n</i>");
                break;
        }
    }

    private static void WriteToFile(string line)
    {
        try
        {
            m_StreamWriter?.WriteLine(line);
            m_StreamWriter?.Flush();
        }
        catch (IOException)
        {
            // A full disk is just what workers report through here; failing to log it must not take them down as well.
        }
    }

    private static void UseFile(StreamWriter? file)
    {
        lock (s_lock)
        {
            m_StreamWriter?.Dispose();
            m_StreamWriter = file;
        }
    }

    private enum LogStyle
    {
        Info,
        Warn,
        Error,
        FileOnly,
    }
}
