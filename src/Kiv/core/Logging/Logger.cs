namespace Kiv;

/// <summary>Hands levelled lines to a list of targets. It has none at first, and is separate from <see cref="Log"/>.</summary>
public class Logger
{
    private readonly List<LogTarget> _targets = [];

    public void AddTarget(LogTarget target) => _targets.Add(target);

    public void ClearTargets() => _targets.Clear();

    public void WriteLine(LogLevel level, string msg) => _targets.ForEach(target => target.WriteLog(level, msg));

    public void DebugLine(string format, params object?[] args) => WriteLine(LogLevel.Debug, string.Format(format, args));

    public void InfoLine(string format, params object?[] args) => WriteLine(LogLevel.Info, string.Format(format, args));

    public void WarningLine(string format, params object?[] args) => WriteLine(LogLevel.Warnning, string.Format(format, args));

    public void ErrorLine(string format, params object?[] args) => WriteLine(LogLevel.Error, string.Format(format, args));
}
