namespace Kiv.Bench;

/// <summary>One measured value beside the bound that it should keep.</summary>
internal sealed record Figure(string Name, double Value, string Unit, string Target, bool Met)
{
    public static Figure AtMost(string name, double value, double limit, string unit) =>
        new(name, value, unit, $"<= {limit}", value <= limit);

    public static Figure AtLeast(string name, double value, double limit, string unit) =>
        new(name, value, unit, $">= {limit}", value >= limit);

    /// <summary>A value that has no target of its own but explains one that has.</summary>
    public static Figure Note(string name, double value, string unit) => new(name, value, unit, "", true);

    public override string ToString() => $"{(Met ? "" : "MISS"),-5}{Name,-72}{Value,12:0.###} {Unit,-7}{Target}";
}
