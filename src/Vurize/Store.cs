namespace Kiv.Vurize;

/// <summary>A key-value store that takes and gives C texts. Like every entry point, it is used from one thread.</summary>
internal sealed class Store
{
    public Dictionary<string, string?> Pairs { get; init; } = [];

    public void Set(nint key, nint value) => Pairs[Read(key) ?? ""] = Read(value);

    public nint Get(nint key) => Give(Pairs.GetValueOrDefault(Read(key) ?? ""));

    public override string ToString() => string.Join(", ", Pairs.Select(pair => $"{pair.Key}={pair.Value}"));
}
