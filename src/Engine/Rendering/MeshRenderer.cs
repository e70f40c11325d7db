namespace Kiv.Engine;

/// <summary>Shows a mesh with a material, or a model with its own. All are shared: copy the material to change one object alone.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;
    public Material? Material;
    public Model? Model;

    /// <summary>Blended materials never cast one.</summary>
    public bool CastsShadow = true;

    public bool ReceivesShadow = true;

    public override void Draw(DrawList list)
    {
        if (Mesh.Exists() && !Mesh.Triangles.IsEmpty)
        {
            list.AddMesh(this, Mesh, Material.Exists() ? Material : Material.Plain);
        }

        for (int index = 0; Model.Exists() && index < Model.Parts.Count; index++)
        {
            list.AddMesh(this, Model.Parts[index].Mesh, Model.Parts[index].Material);
        }
    }
}
