namespace Kiv.Engine;

/// <summary>Shows a mesh with a material. Both are shared: copy the material to change one object alone.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>Blended materials never cast one.</summary>
    public bool CastsShadow = true;

    public bool ReceivesShadow = true;

    public override void Draw(DrawList list)
    {
        if (Mesh.Exists() && !Mesh.Triangles.IsEmpty)
        {
            list.AddMesh(this, Mesh, Material.Exists() ? Material : Material.Plain);
        }
    }
}
