using System.Collections.Concurrent;

namespace Kiv.Packer;

/// <summary>Collects what is wrong with the content, from any thread, so that one run reports all of it.</summary>
internal sealed class Mistakes
{
    private readonly ConcurrentBag<string> m_lines = [];

    public void Add(string file, string message) => m_lines.Add($"{file}: {message}");

    public void Add(ContentException mistake) => m_lines.Add(mistake.Message);

    public void ThrowIfAny()
    {
        if (!m_lines.IsEmpty)
        {
            throw new PackException([.. m_lines.Distinct().Order(StringComparer.Ordinal)]);
        }
    }
}
