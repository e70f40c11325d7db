namespace Kiv;

/// <summary>
/// Where the vertices of a path mesh are stored. Each side has two blocks, one along either of its edges, and in a block each path
/// segment has a start and an end of its own, so that no two quads share a vertex. The start cap and the end cap follow.
/// </summary>
internal readonly record struct SweepLayout(int Sides, int Knots, bool HasCaps)
{
    public int BlockCount => 2 * Sides;

    public int BlockLength => 2 * Knots - 2;

    public int StartCap => BlockCount * BlockLength;

    public int EndCap => StartCap + Sides;

    public int VertexCount => StartCap + (HasCaps ? 2 * Sides : 0);

    public int IndexCount => 6 * Sides * (Knots - 1) + (HasCaps ? 6 * (Sides - 2) : 0);

    public static int KnotOf(int placeInBlock) => (placeInBlock + 1) / 2;

    /// <summary>The profile vertex that a block follows. The last block closes the ring, and gets the number of sides.</summary>
    public static int StripOf(int block) => (block + 1) / 2;

    public Span<T> Block<T>(Span<T> perVertex, int block) => perVertex.Slice(block * BlockLength, BlockLength);

    public void WriteTriangles(Span<int> indices, bool flip)
    {
        for (int side = 0; side < Sides; side++)
        {
            for (int segment = 0; segment < Knots - 1; segment++)
            {
                int near = 2 * side * BlockLength + 2 * segment;
                int far = near + BlockLength;
                Write(ref indices, flip ? near : near + 1, flip ? near + 1 : near, far);
                Write(ref indices, flip ? far : near + 1, flip ? near + 1 : far, far + 1);
            }
        }

        for (int corner = 1; HasCaps && corner < Sides - 1; corner++)
        {
            Write(ref indices, StartCap, StartCap + corner + 1, StartCap + corner);
            Write(ref indices, EndCap, EndCap + corner, EndCap + corner + 1);
        }
    }

    private static void Write(ref Span<int> indices, int a, int b, int c)
    {
        (indices[0], indices[1], indices[2]) = (a, b, c);
        indices = indices[3..];
    }
}
