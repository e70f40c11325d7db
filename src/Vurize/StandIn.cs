using System.Reflection;

namespace Kiv.Vurize;

/// <summary>
/// Takes the native SDK library's place where there is none. It is reached only through C function pointers, as the real one is,
/// and works offline: what needs a provider is logged or fails, and is never passed off as done.
/// </summary>
public static class StandIn
{
    private const BindingFlags Exports = BindingFlags.Static | BindingFlags.Public;

    private static readonly Type[] s_exporters =
    [
        typeof(Accounts), typeof(Adverts), typeof(Dictionaries), typeof(Tracking), typeof(DeviceServices), typeof(Voice),
    ];

    private static CallbackThread? s_callbacks;
    private static Action<string>? s_log;

    /// <summary>Forgets all that it held, and gives the function that finds an entry point by name.</summary>
    /// <param name="log">Hears what the real library would have sent or shown. It must not throw.</param>
    public static Func<string, nint> Start(Action<string> log)
    {
        Stop();
        s_log = log;
        Accounts.Reset();
        Adverts.Reset();
        Tracking.Reset();
        return Find;
    }

    /// <summary>Waits for the callbacks still due, so that none arrives once its receiver has gone.</summary>
    public static void Stop()
    {
        s_callbacks?.Dispose();
        s_callbacks = null;
    }

    internal static void Note(string what) => s_log?.Invoke($"vurize stand-in: {what}");

    /// <summary>Runs a callback on the stand-in's own thread, after all those asked for before it.</summary>
    internal static void Later(Action callback) => (s_callbacks ??= new CallbackThread()).Add(callback);

    private static nint Find(string name) => s_exporters
        .Select(type => type.GetMethod(name, Exports))
        .FirstOrDefault(method => method?.IsDefined(typeof(UnmanagedCallersOnlyAttribute)) == true)?.MethodHandle.GetFunctionPointer() ?? 0;
}
