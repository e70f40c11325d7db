/*
 * Each frame is drawn pass by pass: the public Draw picks where a pass goes, and the private one
 * fills it. A pass with a target goes into that texture's surface, which is resolved at once so
 * that later passes can show it. Window passes up to the last one with meshes share the
 * multisampled surface, and those after it go straight to the window. Capture reads the window
 * back, so it relies on an earlier Draw.
 */
using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>Draws the engine's draw list into the window with GL 3.3.</summary>
internal sealed class GlRenderer
{
    private const int Samples = 4;

    private readonly GlContext m_context;
    private readonly GL m_gl;
    private readonly GlCopies<Mesh, GlGeometry> m_meshes;
    private readonly GlCopies<Texture, GlTexture> m_textures;
    private readonly GlGeometry m_flatGeometry;
    private readonly GlSurface m_multisampled;
    private readonly SurfacePainter m_painter;
    private readonly Lazy<ShadowMap> m_shadowMap;
    private (int Width, int Height) m_size;

    public GlRenderer(GL gl)
    {
        m_gl = gl;
        m_context = new GlContext(gl);
        m_meshes = new GlCopies<Mesh, GlGeometry>(() => new GlGeometry(m_context));
        m_textures = new GlCopies<Texture, GlTexture>(() => new GlTexture(m_context));
        m_flatGeometry = new GlGeometry(m_context);
        m_multisampled = new GlSurface(m_context, texture: 0);
        m_painter = new SurfacePainter(gl, m_textures);
        // The first pass with meshes makes it, so a program with only flat passes never pays for
        // it.
        m_shadowMap = new Lazy<ShadowMap>(() => new ShadowMap(m_context, m_meshes));
        // Source colours come already multiplied by their alpha, as GlTexture stores them, so
        // their factor is one.
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);

        // A layer such as rust lies exactly on the surface under it, and must pass.
        gl.DepthFunc(DepthFunction.Lequal);

        // Done now, while the game is still booting, rather than in the first frame that is meant to be seen.
        m_painter.CompileFlatPrograms();
        Clear(Color.Black, depth: false);
    }

    /// <summary>Of the last frame, shadows included.</summary>
    public int DrawCalls => m_context.DrawCalls;

    public int ObjectsAlive => m_context.ObjectsAlive;

    /// <summary>How much of the shadow map the last frame drew again; null if it had no shadows.</summary>
    public ShadowRedraw? ShadowsRedrawn { get; private set; }

    public void Draw(DrawList list, int width, int height)
    {
        m_size = (width, height);
        m_context.DrawCalls = 0;
        ShadowsRedrawn = null;
        m_meshes.FreeOrphans();
        m_textures.FreeOrphans();
        m_flatGeometry.Upload(list.FlatVertices, list.FlatIndices);

        // Flat geometry has soft edges of its own, so whatever follows the last mesh skips the cost of multisampling.
        ReadOnlySpan<DrawPass> passes = list.Passes;
        int lastWithMeshes = passes.Length - 1;
        // For flat, mesh, flat this stops at 1: the first two may be multisampled, the third not.
        // With no meshes it ends at -1.
        while (lastWithMeshes >= 0 && !passes[lastWithMeshes].HasMeshes)
        {
            lastWithMeshes--;
        }

        bool screenIsFresh = true;
        for (int index = 0; index < passes.Length; index++)
        {
            DrawPass pass = passes[index];
            if (pass.Target is { } target)
            {
                GlSurface surface = m_textures.Of(target).SurfaceOf(target);
                Draw(list, pass, surface, pass.Background);
                surface.Resolve();
                continue;
            }

            if (index <= lastWithMeshes)
            {
                m_multisampled.Fit(width, height, Samples);
            }

            // A null background keeps what is there. Only the frame's first window pass falls back
            // to black, so that later ones draw over it.
            Draw(list, pass, index <= lastWithMeshes ? m_multisampled : null, pass.Background ?? (screenIsFresh ? Color.Black : null));
            screenIsFresh = false;
            if (index == lastWithMeshes)
            {
                // The copy covers the whole window, so it must come before the passes that draw
                // there directly.
                m_multisampled.Resolve();
            }
        }
    }

    /// <summary>The frame just drawn, as a PNG file.</summary>
    public byte[] Capture()
    {
        (int width, int height) = m_size;
        var pixels = new byte[width * height * Texture.BytesPerPixel];
        m_gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        m_gl.ReadPixels<byte>(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
        for (int alpha = 3; alpha < pixels.Length; alpha += Texture.BytesPerPixel)
        {
            // Blending can leave the window's alpha below full, which would make the PNG
            // see-through.
            pixels[alpha] = byte.MaxValue;
        }

        return PictureFile.EncodePng(pixels, width, height);
    }

    private void Draw(DrawList list, DrawPass pass, GlSurface? surface, Color? background)
    {
        ShadowView? shadows = pass.HasMeshes ? m_shadowMap.Value.Prepare(list, pass) : null;
        // Keeps the largest redraw of the frame's passes. A comparison with null is false, so the
        // first pass with shadows is taken; after Part, None is ignored but Whole replaces it.
        if (shadows is not null && !(ShadowsRedrawn > m_shadowMap.Value.Redrawn))
        {
            ShadowsRedrawn = m_shadowMap.Value.Redrawn;
        }

        m_painter.BeginPass(pass, list.Lighting, shadows);
        // Bound only now, so that it does not matter which framebuffer and viewport the shadow map
        // left behind.
        if (surface is null)
        {
            m_gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            m_gl.Viewport(0, 0, (uint)m_size.Width, (uint)m_size.Height);
        }
        else
        {
            surface.Bind();
        }

        Clear(background, pass.HasMeshes);
        SurfacePainter.Switch(m_gl, EnableCap.DepthTest, pass.HasMeshes);
        foreach (ref readonly DrawItem item in pass.Items)
        {
            if (item.IsShrunkToPoint)
            {
                continue;
            }

            m_painter.Prepare(item);
            if (item.Mesh is { } mesh)
            {
                m_meshes.Of(mesh).Draw(mesh);
            }
            else
            {
                m_flatGeometry.Draw(item.FirstIndex, item.IndexCount);
            }
        }

        // Scissoring limits clears and blits too, so left on it would clip the next pass or the
        // resolve.
        m_gl.Disable(EnableCap.ScissorTest);
    }

    private void Clear(Color? background, bool depth)
    {
        if (background is { } color)
        {
            m_gl.ClearColor(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        }

        // GL clears depth only while depth writes are on, whatever the last item left set.
        m_gl.DepthMask(true);
        m_gl.Clear((background is null ? 0 : ClearBufferMask.ColorBufferBit) | (depth ? ClearBufferMask.DepthBufferBit : 0));
    }
}
