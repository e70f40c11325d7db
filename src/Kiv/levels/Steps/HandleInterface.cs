namespace Kiv;

/// <summary>The three calls by which <see cref="LevelMgr"/> drives a step handle.</summary>
public interface HandleInterface
{
    /// <summary>Called when the level starts, once for each step that lists the handle: hide what appears later.</summary>
    void Init();

    /// <summary>Called when the handle's step begins, right after the handle was enabled.</summary>
    void StartCarryOut();

    /// <summary>Called when the handle's step ends, right before the handle is disabled.</summary>
    void EndCarryOut();
}
