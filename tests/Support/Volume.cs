using System.Diagnostics;

namespace Kiv.Testing;

/// <summary>A small file system of its own kind mounted on a folder for one test: a card's exFAT, or a disk of a few megabytes.</summary>
public sealed class Volume : IDisposable
{
    private readonly string? m_loopDevice;

    private Volume(string folder, string? loopDevice) => (Folder, m_loopDevice) = (folder, loopDevice);

    /// <summary>Where the volume is mounted, ending with a separator.</summary>
    public string Folder { get; }

    /// <summary>Whether this machine lets a test mount the kinds below: it takes the system's superuser and its tools.</summary>
    public static bool CanMount(string kind) => OperatingSystem.IsLinux() && Environment.UserName == "root" && kind switch
    {
        "exfat" => File.Exists("/dev/fuse") && File.Exists("/sbin/mkfs.exfat") && File.Exists("/sbin/mount.exfat-fuse"),
        _ => File.Exists("/bin/mount"),
    };

    /// <summary>A volume of exFAT, which does not tell case apart, as a memory card has it.</summary>
    public static Volume Exfat(string folder, int megabytes = 32)
    {
        string image = folder.TrimEnd('/') + ".img";
        using (FileStream file = File.Create(image))
        {
            file.SetLength((long)megabytes << 20);
        }

        Run("/sbin/mkfs.exfat", image);
        string device = Run("/sbin/losetup", "--find", "--show", image).Trim();
        Directory.CreateDirectory(folder);
        Run("/sbin/mount.exfat-fuse", device, folder);
        return new Volume(folder.TrimEnd('/') + "/", device);
    }

    /// <summary>A disk that holds about this many bytes.</summary>
    public static Volume Small(string folder, long bytes)
    {
        Directory.CreateDirectory(folder);
        Run("/bin/mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", folder);
        return new Volume(folder.TrimEnd('/') + "/", null);
    }

    public void Dispose()
    {
        Run("/bin/umount", "--lazy", Folder);
        if (m_loopDevice is not null)
        {
            Run("/sbin/losetup", "--detach", m_loopDevice);
        }
    }

    private static string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), $"{program} did not end.");
        Assert.True(process.ExitCode == 0, $"{program} failed: {errors}");
        return output;
    }
}

/// <summary>A test that needs a volume of the kind mounted, and is skipped where the machine does not let a test mount one.</summary>
public sealed class VolumeFactAttribute : FactAttribute
{
    public VolumeFactAttribute(string kind) => Skip = Volume.CanMount(kind) ? null : $"Mounting {kind} needs the superuser and ./test's packages.";
}
