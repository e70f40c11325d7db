namespace Kiv;

/// <summary>Converts text dictionaries to and from the library's handles, which stay the library's to release.</summary>
public static class SDKHelper
{
    public static nint DictionaryMake() => Native.Call("CDictionaryMake");

    public static void DictionaryAdd(nint handle, string? key, string? value) => Native.Call("CDictionaryAdd", handle, key, value);

    public static nint ToDictionary(Dictionary<string, string> eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        nint handle = DictionaryMake();
        foreach ((string key, string value) in eventData)
        {
            DictionaryAdd(handle, key, value);
        }

        return handle;
    }

    public static Dictionary<string, string?> ParseDictionary(nint handle)
    {
        Dictionary<string, string?> result = [];
        nint cursor = Native.Call("CDictionayAllKeys", handle);
        while (Native.Bool("CDictionayHasNext", handle, cursor))
        {
            nint key = Native.Call("CDictionayNextKey", handle, cursor);
            result[Native.Text("Safe2String", key)!] = Native.Text("CDictionayNextStringValue", handle, cursor, key);
        }

        return result;
    }

    /// <summary>Answers at once with the text as it was: the library offers no translation.</summary>
    public static void Translate(string? ctx, string? targetLanguage, Action<string?>? complete) => complete?.Invoke(ctx);
}
