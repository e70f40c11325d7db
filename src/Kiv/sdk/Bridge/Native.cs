using System.Runtime.InteropServices;
using System.Text;
using Form = Kiv.NativeArgument.Form;

namespace Kiv;

/// <summary>The calling rules of the native SDK library: how values cross the C boundary, and who frees them.</summary>
internal static unsafe class Native
{
    /// <summary>Calls the entry point and gives its raw result. Texts go as UTF-8 copies that last only as long as the call.</summary>
    public static nint Call(string entry, params ReadOnlySpan<NativeArgument> arguments)
    {
        nint address = SdkLibrary.Find(entry);
        Span<nint> words = stackalloc nint[arguments.Length];
        try
        {
            for (int i = 0; i < words.Length; i++)
            {
                words[i] = arguments[i].Text is { } text ? CopyOf(text) : arguments[i].Word;
            }

            return Invoke(address, arguments, words);
        }
        finally
        {
            for (int i = 0; i < words.Length; i++)
            {
                NativeMemory.Free(arguments[i].Text is null ? null : (void*)words[i]);
            }
        }
    }

    public static int Int(string entry, params ReadOnlySpan<NativeArgument> arguments) => (int)Call(entry, arguments);

    /// <summary>Only 1 counts as true.</summary>
    public static bool Bool(string entry, params ReadOnlySpan<NativeArgument> arguments) => Int(entry, arguments) == 1;

    /// <summary>A returned text comes from the C allocator and is ours to free.</summary>
    public static string? Text(string entry, params ReadOnlySpan<NativeArgument> arguments)
    {
        nint result = Call(entry, arguments);
        string? text = Borrowed(result);
        NativeMemory.Free((void*)result);
        return text;
    }

    /// <summary>Reads a text that stays the library's, as those given to callbacks do.</summary>
    public static string? Borrowed(nint text) => Marshal.PtrToStringUTF8(text);

    /// <summary>Runs the body of a C callback. An exception that unwound into native frames would end the process.</summary>
    public static void Shield(Action body)
    {
        try
        {
            body();
        }
        catch (Exception exception)
        {
            CallbackFaults.Report("A callback of the native library", exception);
        }
    }

    private static nint CopyOf(string text)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        var copy = (byte*)NativeMemory.AllocZeroed((nuint)length + 1);
        Encoding.UTF8.GetBytes(text, new Span<byte>(copy, length));
        return (nint)copy;
    }

    // C passes an int where it passes a pointer, and returns both in one register, so one signature serves every
    // entry point with the same number of them. Only floating-point arguments travel elsewhere.
    private static nint Invoke(nint f, ReadOnlySpan<NativeArgument> a, ReadOnlySpan<nint> w) => a switch
    {
        [{ Kind: Form.Double }] => ((delegate* unmanaged[Cdecl]<double, nint>)f)(a[0].Real),
        [{ Kind: Form.Double }, _] => ((delegate* unmanaged[Cdecl]<double, nint, nint>)f)(a[0].Real, w[1]),
        [{ Kind: Form.Float }, _] => ((delegate* unmanaged[Cdecl]<float, nint, nint>)f)((float)a[0].Real, w[1]),
        [_, _, { Kind: Form.Double }] => ((delegate* unmanaged[Cdecl]<nint, nint, double, nint>)f)(w[0], w[1], a[2].Real),
        _ => Invoke(f, w),
    };

    private static nint Invoke(nint f, ReadOnlySpan<nint> w) => w.Length switch
    {
        0 => ((delegate* unmanaged[Cdecl]<nint>)f)(),
        1 => ((delegate* unmanaged[Cdecl]<nint, nint>)f)(w[0]),
        2 => ((delegate* unmanaged[Cdecl]<nint, nint, nint>)f)(w[0], w[1]),
        3 => ((delegate* unmanaged[Cdecl]<nint, nint, nint, nint>)f)(w[0], w[1], w[2]),
        5 => ((delegate* unmanaged[Cdecl]<nint, nint, nint, nint, nint, nint>)f)(w[0], w[1], w[2], w[3], w[4]),
        6 => ((delegate* unmanaged[Cdecl]<nint, nint, nint, nint, nint, nint, nint>)f)(w[0], w[1], w[2], w[3], w[4], w[5]),
        9 => ((delegate* unmanaged[Cdecl]<nint, nint, nint, nint, nint, nint, nint, nint, nint, nint>)f)(
            w[0], w[1], w[2], w[3], w[4], w[5], w[6], w[7], w[8]),
        _ => throw new NotSupportedException($"No entry point takes {w.Length} arguments."),
    };
}
