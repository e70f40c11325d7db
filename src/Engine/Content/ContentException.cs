namespace Kiv.Engine;

/// <summary>A mistake in a content file, told by file and place so that its author can find it.</summary>
/// <param name="cause">What a reader threw, when one did, so that a fault that is not the file's own can still be told apart.</param>
public sealed class ContentException(string file, string place, string problem, Exception? cause = null)
    : Exception(place.Length == 0 ? $"{file}: {problem}" : $"{file}: {place}: {problem}", cause);
