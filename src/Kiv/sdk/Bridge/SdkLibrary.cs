using System.Runtime.InteropServices;

namespace Kiv;

/// <summary>Finds the entry points of the native SDK library, each at its first use, so a missing one fails only its call.</summary>
public static class SdkLibrary
{
    private static readonly Dictionary<string, nint> s_entries = [];
    private static nint s_handle;
    private static Func<string, nint>? s_standIn;

    static SdkLibrary()
    {
        StaticState.OnReset(() =>
        {
            s_entries.Clear();
            NativeLibrary.Free(s_handle);
            (s_handle, s_standIn) = (0, null);
        });

        // The addresses that a stand-in of the code gave may point into it.
        Leftovers.Register(typeof(SdkLibrary), [nameof(s_standIn)], ownership =>
        {
            if (ownership.Owns(s_standIn))
            {
                s_entries.Clear();
                s_standIn = null;
            }
        });
    }

    /// <summary>Whether the system has the real library, beside the application or on its search path.</summary>
    public static bool IsPresent =>
        s_handle != 0 || NativeLibrary.TryLoad(CoreDLLName.RZ_CORE_DLL, typeof(SdkLibrary).Assembly, null, out s_handle);

    /// <summary>Puts something else in the library's place: a function from an entry point's name to its address, or to 0.</summary>
    public static void UseStandIn(Func<string, nint> findEntry)
    {
        s_entries.Clear();
        s_standIn = findEntry;
    }

    /// <summary>Only successes are kept, so a failed look-up is tried again by the next call.</summary>
    internal static nint Find(string entry)
    {
        // A crash report may call from the thread that is crashing.
        lock (s_entries)
        {
            if (!s_entries.TryGetValue(entry, out nint address))
            {
                address = s_standIn?.Invoke(entry) ?? Export(entry);
                s_entries[entry] = address != 0 ? address : throw new NotSupportedException($"The entry point '{entry}' is not supported.");
            }

            return address;
        }
    }

    private static nint Export(string entry)
    {
        if (!IsPresent)
        {
            throw new DllNotFoundException($"The native library {CoreDLLName.RZ_CORE_DLL} was not found.");
        }

        return NativeLibrary.TryGetExport(s_handle, entry, out nint address)
            ? address
            : throw new EntryPointNotFoundException($"The entry point {entry} was not found in the library {CoreDLLName.RZ_CORE_DLL}.");
    }
}
