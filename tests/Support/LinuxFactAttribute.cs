namespace Kiv.Testing;

/// <summary>A test that needs what <c>./test</c> installs on Linux, such as a C compiler or nginx, and is skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Needs the system packages of ./test.";
}
