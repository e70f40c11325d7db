namespace Kiv.Packer;

/// <summary>The content cannot be packed. Each line names a file and, where there is one, the field at fault.</summary>
public sealed class PackException(IReadOnlyList<string> lines) : Exception(string.Join('\n', lines))
{
    public IReadOnlyList<string> Lines => lines;
}
