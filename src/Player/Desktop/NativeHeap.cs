using System.Runtime.InteropServices;

namespace Kiv.Player;

/// <summary>Tunes the C library's allocator, from which pictures and a software renderer's buffers come.</summary>
internal static unsafe class NativeHeap
{
    private const int TrimThreshold = -1, MappingThreshold = -3, MostArenas = -8;

    private static delegate* unmanaged<nuint, int> s_trim;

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
            s_trim = NativeLibrary.TryGetExport(library, "malloc_trim", out nint trim) ? (delegate* unmanaged<nuint, int>)trim : null;
        }
    }

    /// <summary>
    /// Returns the free pages between the blocks still in use. A load, and the shader compiler's work in the first frame after it,
    /// leave megabytes of such holes, which the threshold above never sees because it only looks at the top of the heap.
    /// </summary>
    public static void GiveFreePagesBack()
    {
        if (s_trim is not null)
        {
            s_trim(0);
        }
    }
}
