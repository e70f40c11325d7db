using System.Diagnostics.CodeAnalysis;

namespace Kiv.Engine;

/// <summary>Anything whose life the engine ends explicitly. References outlive it, so ask <see cref="Existence.Exists"/>.</summary>
public abstract class EngineObject
{
    private static int s_lastId;
    private bool m_dying;

    /// <summary>Unique in the process, and rising in order of construction.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_lastId);

    public virtual string Name { get; set; } = "";

    internal bool IsDestroyed { get; private set; }

    /// <summary>Destroys this at the end of the frame; until then it works as before.</summary>
    public void Destroy() => FrameLoop.DestroyAtEndOfFrame(this);

    public void DestroyNow()
    {
        if (!m_dying)
        {
            m_dying = true;
            Dismantle();
            IsDestroyed = true;
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Runs once, while the object still counts as existing.</summary>
    private protected abstract void Dismantle();
}

/// <summary>The one test of whether an engine object is still there.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this EngineObject? thing) => thing is { IsDestroyed: false };
}
