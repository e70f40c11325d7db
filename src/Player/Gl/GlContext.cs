using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>The GL context, through which every GL object is made and deleted so that those alive can be counted.</summary>
internal sealed class GlContext(GL api)
{
    public GL Api { get; } = api;

    /// <summary>Whether a texture's storage can be set aside once for all its sizes: GL 4.2 can, and so can most older drivers.</summary>
    public bool CanFixTextureStorage { get; } = HasTextureStorage(api);

    public int ObjectsAlive { get; private set; }

    public int DrawCalls { get; set; }

    public uint Create(GlObjectKind kind)
    {
        ObjectsAlive++;
        return kind switch
        {
            GlObjectKind.Buffer => Api.GenBuffer(),
            GlObjectKind.VertexArray => Api.GenVertexArray(),
            GlObjectKind.Texture => Api.GenTexture(),
            GlObjectKind.Renderbuffer => Api.GenRenderbuffer(),
            _ => Api.GenFramebuffer(),
        };
    }

    public void Delete(GlObjectKind kind, uint name)
    {
        if (name == 0)
        {
            return;
        }

        ObjectsAlive--;
        switch (kind)
        {
            case GlObjectKind.Buffer: Api.DeleteBuffer(name); break;
            case GlObjectKind.VertexArray: Api.DeleteVertexArray(name); break;
            case GlObjectKind.Texture: Api.DeleteTexture(name); break;
            case GlObjectKind.Renderbuffer: Api.DeleteRenderbuffer(name); break;
            default: Api.DeleteFramebuffer(name); break;
        }
    }

    private static bool HasTextureStorage(GL api)
    {
        if ((api.GetInteger(GetPName.MajorVersion) * 10) + api.GetInteger(GetPName.MinorVersion) >= 42)
        {
            return true;
        }

        int extensions = api.GetInteger(GetPName.NumExtensions);
        return Enumerable.Range(0, extensions).Any(index => api.GetStringS(StringName.Extensions, (uint)index) == "GL_ARB_texture_storage");
    }
}

/// <summary>The kinds of GL object that come and go with content.</summary>
internal enum GlObjectKind
{
    Buffer,
    VertexArray,
    Texture,
    Renderbuffer,
    Framebuffer,
}
