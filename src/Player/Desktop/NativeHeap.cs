using System.Runtime.InteropServices;

namespace Kiv.Player;

/// <summary>Tunes the C library's allocator, from which pictures and a software renderer's buffers come.</summary>
internal static unsafe class NativeHeap
{
    private const int TrimThreshold = -1, MappingThreshold = -3, MostArenas = -8;

    /// <summary>By default glibc learns to keep freed blocks of megabytes, thread by thread, and the process never shrinks after a load.</summary>
    public static void GiveLargeBlocksBack()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out nint library)
            && NativeLibrary.TryGetExport(library, "mallopt", out nint export))
        {
            var setOption = (delegate* unmanaged<int, int, int>)export;
            setOption(MappingThreshold, 512 * 1024);
            setOption(MostArenas, 1);

            // Less than this would be given back and asked for again in every frame.
            setOption(TrimThreshold, 4 * 1024 * 1024);
        }
    }
}
