namespace Kiv.Player.Tests;

/// <summary>A test that needs Xvfb, and so is skipped on systems that have none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Needs Xvfb.";
}
