using System.Diagnostics;

namespace Kiv.Testing;

/// <summary>A small file system of its own kind mounted on a folder for one test: a card's exFAT, or a disk of a few megabytes.</summary>
public sealed class Volume : IDisposable
{
    private readonly string? m_loopDevice;

    private Volume(string folder, string? loopDevice) => (Folder, m_loopDevice) = (folder, loopDevice);

    /// <summary>Where the volume is mounted, ending with a separator.</summary>
    public string Folder { get; }

    /// <summary>
    /// Whether this machine lets a test mount the kinds below: it takes the system's superuser and its tools, and a machine that has
    /// both may still refuse to mount, as a container does, so each kind is tried once, for real, on a volume of its own.
    /// </summary>
    public static bool CanMount(string kind) => s_mountable.GetOrAdd(kind, TryMount);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> s_mountable = new();

    private static bool HasTools(string kind) => OperatingSystem.IsLinux() && Environment.UserName == "root" && kind switch
    {
        "exfat" => File.Exists("/dev/fuse") && File.Exists("/sbin/mkfs.exfat") && File.Exists("/sbin/mount.exfat-fuse"),
        _ => File.Exists("/bin/mount"),
    };

    private static bool TryMount(string kind)
    {
        if (!HasTools(kind))
        {
            return false;
        }

        string folder = Path.Combine(Path.GetTempPath(), $"kiv-mount-trial-{Environment.ProcessId}-{kind}");
        try
        {
            using Volume trial = kind == "exfat" ? Exfat(folder, megabytes: 4) : Small(folder, 1 << 20);
            string probe = Path.Combine(trial.Folder, "probe");
            File.WriteAllText(probe, "probe");
            return File.ReadAllText(probe) == "probe";
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Refused by the machine: the tests that need the kind are skipped, and say why.
            return false;
        }
        finally
        {
            try
            {
                File.Delete(folder + ".img");
                Directory.Delete(folder);
            }
            catch (IOException)
            {
                // A folder still mounted, or never made: nothing of it matters to the tests.
            }
        }
    }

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
        try
        {
            Run("/sbin/mount.exfat-fuse", device, folder);
        }
        catch
        {
            Run("/sbin/losetup", "--detach", device);
            throw;
        }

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
    public VolumeFactAttribute(string kind) => Skip = Volume.CanMount(kind) ? null : $"Mounting {kind} needs the superuser, ./test's packages and a machine that lets a test mount.";
}
