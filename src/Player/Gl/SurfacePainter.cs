/*
 * Puts GL into the state one draw item needs, leaving the draw call itself to the caller.
 * BeginPass stores the pass, its lighting and its shadow view; Prepare then derives a feature set
 * for each item, binds textures, sets fixed state and fills in the item's uniforms. Programs are
 * built on first use and kept per feature set, and a lit one receives the stored light once per
 * pass. BeginPass must therefore come before the pass's items. The shadow map borrows SetFaces, so
 * that depth and colour cull the same sides.
 */
using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>Sets GL up for one draw item: its program, its material and the light on it.</summary>
internal sealed class SurfacePainter(GL gl, GlCopies<Texture, GlTexture> textures)
{
    // The two lights share the job of showing a surface that faces both in its own colour.
    private const float KeyShare = 0.62f, SkyShare = 0.6f;

    /// <summary>Up to this gloss, paint has no highlight that could be seen, so none is worked out.</summary>
    private const float MatteGloss = 0.3f;

    /// <summary>
    /// A feature set's numeric value is the index into both arrays below, so this must exceed the
    /// largest combination: five one-bit flags give 0 to 31.
    /// </summary>
    private const int FeatureSets = 32;

    /// <summary>The emission picture's texture unit, well clear of the shadow map's.</summary>
    private const int GlowUnit = 12;

    /// <summary>The reflected studio turns with the camera, so that metal looks like metal whichever way a level is laid out.</summary>
    private static readonly Vector3 s_studioBrightSide = new(-0.92f, 0.39f, 0);

    private readonly GlProgram?[] m_programs = new GlProgram?[FeatureSets];
    /// <summary>
    /// True once the program at the same index has the current pass's light. Programs keep their
    /// uniforms between draws, so sending them again for each item would be waste.
    /// </summary>
    private readonly bool[] m_knowsPass = new bool[FeatureSets];
    private DrawPass m_pass = new();
    private Lighting m_lighting;
    private ShadowView? m_shadow;

    /// <summary>
    /// An item with a mesh must have a material here; one without a mesh is drawn from both sides.
    /// </summary>
    public static void SetFaces(GL gl, in DrawItem item)
    {
        Switch(gl, EnableCap.CullFace, item.Mesh is not null && !item.Style.Material!.DoubleSided);
        // A mirroring transform, such as a scale of (-1, 1, 1) with determinant -1, reverses the
        // winding of triangles, so the front face has to flip with it.
        gl.FrontFace(item.ToWorld.GetDeterminant() < 0 ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);
    }

    public static void Switch(GL gl, EnableCap capability, bool on)
    {
        if (on)
        {
            gl.Enable(capability);
        }
        else
        {
            gl.Disable(capability);
        }
    }

    /// <summary>
    /// Builds both unlit programs ahead of their first item. Neither reads the light, so this can
    /// run before any BeginPass.
    /// </summary>
    public void CompileFlatPrograms()
    {
        Use(default);
        Use(ShaderFeatures.Textured);
    }

    public void BeginPass(DrawPass pass, in Lighting lighting, ShadowView? shadow)
    {
        (m_pass, m_lighting, m_shadow) = (pass, lighting, shadow);
        // The programs stay, but the light they hold belongs to the pass before.
        Array.Clear(m_knowsPass);
    }

    /// <summary>
    /// GL keeps the state of the last item, so each switch is set both ways here. The material may
    /// be null only for an item without a mesh, which then gets white and a tiling of one.
    /// </summary>
    public void Prepare(in DrawItem item)
    {
        Material? material = item.Style.Material;
        bool isMesh = item.Mesh is not null;
        bool isLit = isMesh && material!.Shader == Shader.Lit;
        ShaderFeatures features = default;
        if (isLit)
        {
            features = ShaderFeatures.Lit
                | (item.ReceivesShadow && m_shadow is not null ? ShaderFeatures.Shadowed : 0)
                | (material!.Gloss > MatteGloss || material.Metal > 0 ? ShaderFeatures.Shiny : 0);
            if (material.EmissionTexture.Exists())
            {
                features |= ShaderFeatures.Glowing;
                gl.ActiveTexture(TextureUnit.Texture0 + GlowUnit);
                textures.Of(material.EmissionTexture).Bind(material.EmissionTexture, item.TilesTexture);
                // Unit 0 becomes active again so that the item's own texture, bound below, does
                // not land on the glow unit.
                gl.ActiveTexture(TextureUnit.Texture0);
            }
        }

        if (item.Style.Texture.Exists())
        {
            features |= ShaderFeatures.Textured;
            textures.Of(item.Style.Texture).Bind(item.Style.Texture, item.TilesTexture);
        }

        SetFaces(gl, item);
        SetClip(item.Style.Clip);
        Switch(gl, EnableCap.Blend, item.IsBlended);
        // Blended items still get tested against depth but do not write it, so they cannot hide
        // what is drawn after them.
        gl.DepthMask(!item.IsBlended);

        GlProgram program = Use(features);
        Color tint = material?.Color ?? Color.White;
        Vector2 offset = material?.Offset ?? default;
        float hides = material is { Additive: true } ? 0 : 1;
        // Without a mesh the item's own transform is left out, so its vertices must already be in
        // world space.
        program.Set("toClip", isMesh ? item.ToWorld * m_pass.ViewProjection : m_pass.ViewProjection);
        program.Set("tint", new Vector4(tint.R, tint.G, tint.B, item.IsBlended ? tint.A : 1));
        program.Set("tilingAndOffset", new Vector4(material?.Tiling ?? Vector2.One, offset.X, offset.Y));
        if (!isLit)
        {
            program.Set("finish", new Vector4(0, 0, hides, material?.Shader == Shader.UiGrey ? 1 : 0));
            return;
        }

        // Gloss 0 gives roughness 1; gloss 0.95 would give 0.05 and is held at 0.12.
        float roughness = Math.Clamp(1 - material!.Gloss, 0.12f, 1);
        program.Set("finish", new Vector4(roughness, Math.Clamp(material.Metal, 0, 1), hides, item.IsBlended ? 0 : 1));
        program.Set("emission", Linear(material.Emission, 1) with { W = item.CastsShadow || item.IsBlended ? 0 : 1 });
        program.Set("toWorld", item.ToWorld);
        // The inverse transpose keeps normals at right angles to a surface scaled unevenly: a
        // scale of (2, 1, 1) turns into (0.5, 1, 1). A transform flattened to zero along an axis
        // has no inverse and is used as it is.
        program.Set("normalToWorld", Matrix4x4.Invert(item.ToWorld, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : item.ToWorld);
    }

    private static Vector4 Linear(Color color, float intensity) =>
        new Vector4(Linear(color.R), Linear(color.G), Linear(color.B), 0) * intensity;

    /// <summary>
    /// Decodes an sRGB channel, so 0.5 becomes about 0.214; intensity is applied only after this,
    /// in linear light.
    /// </summary>
    private static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    private void SetClip(Rect? clip)
    {
        Switch(gl, EnableCap.ScissorTest, clip is not null);
        if (clip is { } area)
        {
            var largest = new Vector2(Texture.LargestSide);
            Vector2 min = Vector2.Round(Vector2.Clamp(area.Min, Vector2.Zero, largest));
            // Clamping the far corner to the near one keeps the size from going negative, which
            // the unsigned casts would turn into a huge number. A clip from (-5, 10) to (100, 4)
            // ends up at (0, 10) with size (100, 0).
            Vector2 size = Vector2.Round(Vector2.Clamp(area.Max, min, largest)) - min;
            gl.Scissor((int)min.X, (int)min.Y, (uint)size.X, (uint)size.Y);
        }
    }

    private GlProgram Use(ShaderFeatures features)
    {
        bool isLit = (features & ShaderFeatures.Lit) != 0;
        GlProgram program = m_programs[(int)features] ??=
            new GlProgram(gl, "mesh.vert", isLit ? "lit.frag" : "unlit.frag", features).Reading("shadowMap", ShadowMap.Unit)
                .Reading("glowPicture", GlowUnit);
        program.Use();
        if (isLit && !m_knowsPass[(int)features])
        {
            m_knowsPass[(int)features] = true;
            SetLight(program);
        }

        return program;
    }

    /// <summary>
    /// Needs the program in use and a pass with a camera, whose rotation carries the studio along.
    /// </summary>
    private void SetLight(GlProgram program)
    {
        float sky = SkyShare * m_lighting.SkyIntensity;
        program.Set("eye", m_pass.Eye);
        program.Set("towardsKey", new Vector4(-m_lighting.KeyDirection, 0));
        program.Set("brightSide", new Vector4(Vector3.Transform(s_studioBrightSide, m_pass.Camera!.Transform.Rotation), 0));
        program.Set("keyColor", Linear(m_lighting.KeyColor, KeyShare * m_lighting.KeyIntensity));
        program.Set("skyColor", Linear(m_lighting.Sky, sky));
        program.Set("horizonColor", Linear(m_lighting.Horizon, sky));
        program.Set("groundColor", Linear(m_lighting.Ground, sky));
        // Without a shadow view these uniforms keep older values, which go unread because Prepare
        // then never asks for Shadowed.
        if (m_shadow is { } shadow)
        {
            program.Set("worldToShadow", shadow.ToMap);
            program.Set("shadow", new Vector4(ShadowMap.Size, shadow.TexelSize, Math.Min(m_lighting.ShadowStrength, 1), 0));
        }
    }
}
