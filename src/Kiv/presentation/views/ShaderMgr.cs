namespace Kiv;

/// <summary>Serves shaders by name, once the module has had its table built.</summary>
public class ShaderMgr : SingletonComponent<ShaderMgr>
{
    [Saved]
    private List<Shader?> m_shaderList = [];

    private readonly Dictionary<string, Shader> m_shadersDic = [];
    private bool m_hasInit;

    /// <summary>Builds the table, unless it is built. The name is not used.</summary>
    public void LoadAndCompilerAllShaders(string name)
    {
        if (m_hasInit)
        {
            return;
        }

        foreach (Shader shader in m_shaderList.OfType<Shader>())
        {
            m_shadersDic.TryAdd(shader.Name, shader);
        }

        m_hasInit = true;
    }

    public void ReloadAndCompilerAllShaders(string name)
    {
        m_shadersDic.Clear();
        m_hasInit = false;
        LoadAndCompilerAllShaders(name);
    }

    /// <summary>The table's shader or else the engine's. Before the table is built there is none, and nothing is logged.</summary>
    public Shader? FindShader(string name)
    {
        if (!m_hasInit)
        {
            return null;
        }

        Shader? shader = m_shadersDic.GetValueOrDefault(name) ?? Shader.Find(name);
        if (shader is null)
        {
            Log.Error("Could not find a shader named " + name);
        }

        return shader;
    }
}
