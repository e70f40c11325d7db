using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>A vertex and a fragment shader from the embedded sources, compiled with a set of features switched on.</summary>
internal sealed unsafe class GlProgram
{
    /// <summary>How steeply shadow depths are warped: enough to keep light from leaking between casters, within what a float holds.</summary>
    private const string Heading = "#version 330 core\n#define SHADOW_WARP 28.0\n";

    private readonly GL m_gl;
    private readonly uint m_name;
    private readonly Dictionary<string, int> m_locations = [];

    public GlProgram(GL gl, string vertexFile, string fragmentFile, ShaderFeatures features = default)
    {
        m_gl = gl;
        m_name = gl.CreateProgram();
        string heading = Heading
            + (features.HasFlag(ShaderFeatures.Textured) ? "#define TEXTURED\n" : "")
            + (features.HasFlag(ShaderFeatures.Lit) ? "#define LIT\n" : "")
            + (features.HasFlag(ShaderFeatures.Shadowed) ? "#define SHADOWED\n" : "")
            + (features.HasFlag(ShaderFeatures.Shiny) ? "#define SHINY\n" : "")
            + (features.HasFlag(ShaderFeatures.Glowing) ? "#define GLOWING\n" : "");
        Attach(ShaderType.VertexShader, heading, vertexFile);
        Attach(ShaderType.FragmentShader, heading, fragmentFile);
        gl.LinkProgram(m_name);
        if (gl.GetProgram(m_name, ProgramPropertyARB.LinkStatus) == 0)
        {
            throw Refused(fragmentFile, gl.GetProgramInfoLog(m_name));
        }
    }

    /// <summary>Ties one of its samplers to a texture unit. Those not named read unit 0.</summary>
    public GlProgram Reading(string sampler, int unit)
    {
        Use();
        m_gl.Uniform1(Locate(sampler), unit);
        return this;
    }

    public void Use() => m_gl.UseProgram(m_name);

    public void Set(string uniform, Vector4 value) => m_gl.Uniform4(Locate(uniform), value.X, value.Y, value.Z, value.W);

    public void Set(string uniform, Matrix4x4 value) => m_gl.UniformMatrix4(Locate(uniform), 1, false, &value.M11);

    private static PlayerFailure Refused(string file, string log) =>
        PlayerFailure.NoWindow($"the graphics driver refused the shader {file} ({log.Trim()})");

    private int Locate(string uniform)
    {
        if (!m_locations.TryGetValue(uniform, out int location))
        {
            m_locations[uniform] = location = m_gl.GetUniformLocation(m_name, uniform);
        }

        return location;
    }

    private void Attach(ShaderType type, string heading, string file)
    {
        using var source = new StreamReader(typeof(GlProgram).Assembly.GetManifestResourceStream(file)!);
        uint shader = m_gl.CreateShader(type);
        m_gl.ShaderSource(shader, heading + source.ReadToEnd());
        m_gl.CompileShader(shader);
        if (m_gl.GetShader(shader, ShaderParameterName.CompileStatus) == 0)
        {
            throw Refused(file, m_gl.GetShaderInfoLog(shader));
        }

        m_gl.AttachShader(m_name, shader);
        m_gl.DeleteShader(shader);
    }
}

/// <summary>The parts of the shaders that are compiled in only for the surfaces that need them.</summary>
[Flags]
internal enum ShaderFeatures
{
    Textured = 1,
    Lit = 2,
    Shadowed = 4,
    Shiny = 8,
    Glowing = 16,
}
