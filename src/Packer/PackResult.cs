namespace Kiv.Packer;

/// <summary>
/// The work that a run had to do: the sources that it imported afresh and the output files that it wrote, and what their imports
/// had to say that stops nothing, such as what of a model the game leaves out. A source imported before is not told of again.
/// </summary>
public sealed record PackResult(int Files, IReadOnlyList<string> Imported, IReadOnlyList<string> Written, IReadOnlyList<string> Notes);
