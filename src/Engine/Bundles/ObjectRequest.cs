namespace Kiv.Engine;

/// <summary>An object of a bundle that is made on a later poll, so that asking for it costs the asking frame nothing.</summary>
public sealed class ObjectRequest(BundleFile bundle, string fileName, Type type) : IPending
{
    private readonly int m_startFrame = Clock.Frame;
    private bool m_isDone;

    public bool IsDone
    {
        get
        {
            if (!m_isDone && Clock.Frame != m_startFrame)
            {
                m_isDone = true;
                Loaded = bundle.Load(fileName, type);
            }

            return m_isDone;
        }
    }

    public EngineObject? Loaded { get; private set; }
}
