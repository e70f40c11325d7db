namespace Kiv;

/// <summary>Wraps the path on its object in a tube or a rectangular bar, and keeps that mesh in step with the path.</summary>
public class RzPathWrapper : SceneComponent
{
    public bool isRectangle = true;
    public bool cap = true;

    /// <summary>Turns the side faces inward. The caps stay as they are.</summary>
    public bool flip;

    public int sides = 4;

    /// <summary>Half the width and half the height of the rectangle.</summary>
    public Vector2 rectSize = new(1, 2);

    public float tubeRadius = 1;

    /// <summary>When false, the path runs along the lower side of the mesh.</summary>
    public bool centerPivot = true;

    public bool smooth;
    public bool cornerCorrection;
    public float rotate;

    /// <summary>The turn of the profile over the whole path, in degrees.</summary>
    public float twist;

    /// <summary>Widens the profile along the path, from 0 at its start to 1 at its end.</summary>
    public Curve? radiusAdCurve;

    public float curveMultiply = 1;
    public bool onlyDisplaceTopVertex;
    public Material? mat;

    /// <summary>0: by vertex index; 1: by distance; 2: by distance, with corners compensated.</summary>
    public int UVmethod = 1;

    public Vector2 UVTile = Vector2.One;
    public Vector2 UVOffset;

    /// <summary>The caps' texture: x turns it, in degrees, and y scales it.</summary>
    public Vector2 CapUVTile = new(0, 1);

    [NotSaved]
    public Mesh? newMesh;

    public MeshRenderer? renderComp;

    /// <summary>Is given the mesh. A mesh renderer holds its own, so this is normally <see cref="renderComp"/>.</summary>
    public MeshRenderer? meshFilterComp;

    public RzPathAnimator? pathAnimator;

    /// <summary>Whether <see cref="newMesh"/> waits for the next frame to be shown.</summary>
    [NotSaved]
    public bool updateFlag;

    private readonly Vector3[] m_knots = new Vector3[RzPathAnimator.SampleCount];
    private readonly float[] m_widening = new float[RzPathAnimator.SampleCount];
    private SweepSettings m_settings;
    private Mesh? m_shownMesh;

    /// <summary>Builds the mesh now, changed or not.</summary>
    public void ManualUpdate() => Build(evenIfUnchanged: true);

    protected override void OnAfterRender() => Build(evenIfUnchanged: !newMesh.Exists());

    protected override void OnFrame()
    {
        if (updateFlag && meshFilterComp.Exists())
        {
            // Only a mesh built here is released: the renderer may have started with one that others share.
            if (m_shownMesh != newMesh)
            {
                m_shownMesh?.Destroy();
            }

            meshFilterComp.Mesh = m_shownMesh = newMesh;
            updateFlag = false;
        }
    }

    protected override void OnDestroyed()
    {
        newMesh?.Destroy();
        m_shownMesh?.Destroy();
    }

    private void Build(bool evenIfUnchanged)
    {
        pathAnimator = pathAnimator.Exists() ? pathAnimator : Owner.GetOrAdd<RzPathAnimator>();
        renderComp = renderComp.Exists() ? renderComp : Owner.GetOrAdd<MeshRenderer>();
        meshFilterComp = meshFilterComp.Exists() ? meshFilterComp : renderComp;
        renderComp.Material = mat;
        radiusAdCurve ??= new Curve(new CurveKey(0, 0), new CurveKey(1, 0));
        sides = isRectangle ? 4 : Math.Max(3, sides);
        if (!TakeChanges(pathAnimator, radiusAdCurve) && !evenIfUnchanged)
        {
            return;
        }

        if (newMesh != m_shownMesh)
        {
            newMesh?.Destroy();
        }

        // This recomputes the tangents and bitangents too.
        pathAnimator.GetNormal();
        newMesh = new Sweep(m_settings, m_knots, m_widening, pathAnimator).Build();
        newMesh.Name = Owner.Name + "_SplineMesh";
        updateFlag = true;
    }

    /// <summary>Reads everything that the mesh depends on, and tells whether any of it differs from the last reading.</summary>
    private bool TakeChanges(RzPathAnimator path, Curve widening)
    {
        bool hasChanged = Take(ref m_settings, new SweepSettings(
            isRectangle, cap, flip, sides, rectSize, tubeRadius, centerPivot, smooth, cornerCorrection, rotate, twist,
            onlyDisplaceTopVertex, UVmethod, UVTile, UVOffset, CapUVTile));
        for (int knot = 0; knot < m_knots.Length; knot++)
        {
            hasChanged |= Take(ref m_knots[knot], path.SampleAt(knot));
            hasChanged |= Take(ref m_widening[knot], curveMultiply * widening.ValueAt((float)knot / m_knots.Length));
        }

        return hasChanged;
    }

    private static bool Take<T>(ref T kept, T current) where T : struct, IEquatable<T>
    {
        bool differs = !kept.Equals(current);
        kept = current;
        return differs;
    }
}
