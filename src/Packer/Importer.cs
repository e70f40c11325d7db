namespace Kiv.Packer;

/// <summary>Turns the source files with one ending into one of the engine's <see cref="AssetFormats"/>.</summary>
/// <param name="Import">Runs on any thread and its result is cached, so it touches no engine object. Null packs the file as it is.</param>
internal sealed record Importer(string Ending, string Format, Func<SourceFile, byte[]>? Import = null);
