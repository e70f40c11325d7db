namespace Kiv.Packer;

/// <summary>The work that a run had to do: the sources that it imported afresh and the output files that it wrote.</summary>
public sealed record PackResult(int Files, IReadOnlyList<string> Imported, IReadOnlyList<string> Written);
