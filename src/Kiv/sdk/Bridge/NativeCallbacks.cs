using System.Runtime.InteropServices;

namespace Kiv;

/// <summary>Turns delegates into C functions that stay valid for the whole run.</summary>
internal static class NativeCallbacks
{
    private static readonly HashSet<Delegate> s_kept = [];

    public static NativeArgument AddressOf<T>(T callback)
        where T : Delegate
    {
        // The library holds only the address, which would not keep the delegate from being collected.
        s_kept.Add(callback);
        s_kept.TryGetValue(callback, out Delegate? kept);
        return Marshal.GetFunctionPointerForDelegate((T)kept!);
    }
}
