using System.Text;

namespace Kiv.Vurize;

/// <summary>Texts as C has them: zero-terminated UTF-8.</summary>
internal static unsafe class CText
{
    /// <summary>Copies a text that stays the caller's.</summary>
    public static string? Read(nint text) => Marshal.PtrToStringUTF8(text);

    /// <summary>A copy from the C allocator, for the receiver to free.</summary>
    public static nint Give(string? text)
    {
        if (text is null)
        {
            return 0;
        }

        byte[] bytes = Encoding.UTF8.GetBytes(text + '\0');
        void* copy = NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(copy, bytes.Length));
        return (nint)copy;
    }

    /// <summary>Lends a copy to a callback and frees it afterwards.</summary>
    public static void Lend(string? text, Action<nint> callback)
    {
        nint copy = Give(text);
        callback(copy);
        NativeMemory.Free((void*)copy);
    }
}
