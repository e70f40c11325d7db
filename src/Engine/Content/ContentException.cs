namespace Kiv.Engine;

/// <summary>A mistake in a content file, told by file and place so that its author can find it.</summary>
public sealed class ContentException(string file, string place, string problem)
    : Exception(place.Length == 0 ? $"{file}: {problem}" : $"{file}: {place}: {problem}");
