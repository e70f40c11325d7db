namespace Kiv.Engine;

/// <summary>What a model's maker is told of it at packing: the features that the game leaves out and the size of each picture.</summary>
public sealed record ModelSurvey(IReadOnlyList<string> LeftOut, IReadOnlyList<(int Image, int Width, int Height)> PictureSizes);
