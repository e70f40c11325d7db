/*
 * Holds one vertex array with its vertex and index buffers, filled in either of two ways. Flat
 * geometry is uploaded by the caller and then drawn in ranges of indices; a mesh is drawn whole
 * and uploaded first if its revision has changed. Both end in the generic Upload, which records
 * buffers and attributes in the vertex array, so drawing only has to bind that.
 */
using System.Buffers;
using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>Vertices and indices on the GL side: those of one mesh, or all the flat geometry of a frame.</summary>
internal sealed unsafe class GlGeometry(GlContext context) : IDisposable
{
    private const uint PositionSlot = 0, TextureCoordinateSlot = 1, ColorSlot = 2, NormalSlot = 3;

    private readonly GL m_gl = context.Api;
    private readonly uint m_layout = context.Create(GlObjectKind.VertexArray);
    private readonly uint m_vertices = context.Create(GlObjectKind.Buffer);
    private readonly uint m_indices = context.Create(GlObjectKind.Buffer);
    private int m_meshRevision = -1;

    public void Upload(ReadOnlySpan<PlacedVertex> vertices, ReadOnlySpan<int> indices) =>
        Upload(vertices, indices, BufferUsageARB.StreamDraw);

    public void Draw(int firstIndex, int indexCount)
    {
        m_gl.BindVertexArray(m_layout);
        // With an index buffer bound, the pointer is an offset in bytes: first index 6 gives 24.
        m_gl.DrawElements(PrimitiveType.Triangles, (uint)indexCount, DrawElementsType.UnsignedInt, (void*)(firstIndex * sizeof(int)));
        context.DrawCalls++;
    }

    public void Draw(Mesh mesh)
    {
        if (m_meshRevision != mesh.Revision)
        {
            Upload(mesh);
        }

        Draw(0, mesh.Triangles.Length);
    }

    public void Dispose()
    {
        context.Delete(GlObjectKind.VertexArray, m_layout);
        context.Delete(GlObjectKind.Buffer, m_vertices);
        context.Delete(GlObjectKind.Buffer, m_indices);
    }

    private void Upload(Mesh mesh)
    {
        ReadOnlySpan<Vector3> positions = mesh.Positions, normals = mesh.Normals;
        ReadOnlySpan<Vector2> coordinates = mesh.TextureCoordinates;
        ReadOnlySpan<Color> colors = mesh.Colors;
        MeshVertex[] vertices = ArrayPool<MeshVertex>.Shared.Rent(positions.Length);
        for (int index = 0; index < positions.Length; index++)
        {
            // Without colours each vertex gets four bytes of 255, opaque white.
            uint color = colors.IsEmpty ? uint.MaxValue : PlacedVertex.Pack(colors[index]);
            var placed = new PlacedVertex(positions[index], coordinates.IsEmpty ? default : coordinates[index], color);
            // Coordinates and colours may be empty, but a normal is read for every position.
            vertices[index] = new MeshVertex(placed, normals[index]);
        }

        // The first upload is marked static; a mesh that comes back with another revision has
        // shown that it changes.
        BufferUsageARB usage = m_meshRevision < 0 ? BufferUsageARB.StaticDraw : BufferUsageARB.DynamicDraw;
        // The rented array may be longer than asked for, so only the filled part is sent.
        Upload<MeshVertex>(vertices.AsSpan(0, positions.Length), mesh.Triangles, usage);
        // Relies on the vertex array and vertex buffer that Upload has left bound.
        Describe<MeshVertex>(NormalSlot, 3, VertexAttribPointerType.Float, sizeof(PlacedVertex));
        ArrayPool<MeshVertex>.Shared.Return(vertices);
        m_meshRevision = mesh.Revision;
    }

    private void Upload<TVertex>(ReadOnlySpan<TVertex> vertices, ReadOnlySpan<int> indices, BufferUsageARB usage)
        where TVertex : unmanaged
    {
        // Must be bound before the index buffer, since that binding is stored in whichever vertex
        // array is current.
        m_gl.BindVertexArray(m_layout);
        m_gl.BindBuffer(BufferTargetARB.ArrayBuffer, m_vertices);
        m_gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, usage);
        m_gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, m_indices);
        m_gl.BufferData(BufferTargetARB.ElementArrayBuffer, indices, usage);
        Describe<TVertex>(PositionSlot, 3, VertexAttribPointerType.Float, 0);
        Describe<TVertex>(TextureCoordinateSlot, 2, VertexAttribPointerType.Float, sizeof(Vector3));
        // Colour starts at byte 20, after 12 of position and 8 of coordinates.
        Describe<TVertex>(ColorSlot, 4, VertexAttribPointerType.UnsignedByte, sizeof(Vector3) + sizeof(Vector2));
    }

    private void Describe<TVertex>(uint slot, int components, VertexAttribPointerType type, int offset)
        where TVertex : unmanaged
    {
        m_gl.EnableVertexAttribArray(slot);
        // Bytes are normalised, so 255 reaches the shader as 1. The stride is the whole vertex,
        // which lets both vertex types share these offsets.
        m_gl.VertexAttribPointer(slot, components, type, type == VertexAttribPointerType.UnsignedByte, (uint)sizeof(TVertex), (void*)offset);
    }

    /// <summary>
    /// Placed has to stay first, as the shared attributes are read from the start of the vertex.
    /// </summary>
    private readonly record struct MeshVertex(PlacedVertex Placed, Vector3 Normal);
}
