/*
 * Collects the images once on creation, makes a grey material if none is assigned, and switches
 * the collected images between that material and none. Images added later are left out.
 */
namespace Kiv;

/// <summary>Drains the colour from the images that its object and its active descendants have when it is created.</summary>
public class RzGrey : SceneComponent
{
    private const string ShaderName = "UI/Default Grey";

    public Material? greyMats;

    [Saved]
    protected bool _isGrey = true;

    private Image[] m_img = [];

    public void SetGrey(bool value)
    {
        // Recorded even when there is nothing to tint yet: a call before OnCreate finds no images,
        // and OnCreate then applies the flag.
        _isGrey = value;
        if (greyMats.Exists())
        {
            foreach (Image image in m_img)
            {
                image.Material = value ? greyMats : null;
            }
        }
    }

    public bool GetIsGrey() => _isGrey;

    protected override void OnCreate()
    {
        m_img = [.. Owner.GetAllBelow<Image>()];
        if (!greyMats.Exists())
        {
            greyMats = MakeMaterial();
        }

        SetGrey(_isGrey);
    }

    private static Material? MakeMaterial()
    {
        ShaderMgr? shaders = ShaderMgr.Instance;
        // The manager's lookup takes precedence; Shader.Find serves only when there is no manager.
        if ((shaders.Exists() ? shaders.FindShader(ShaderName) : Shader.Find(ShaderName)) is { } shader)
        {
            return new Material(shader);
        }

        EngineLog.Warning($"Can't find shader named {ShaderName}");
        return null;
    }
}
