/*
 * Forwards each request to the native library by entry point name and keeps no state of its own,
 * so whatever a sequence of calls builds up is held by the library.
 */
namespace Kiv;

/// <summary>Local push notifications. The module makes its own.</summary>
public class Push
{
    public void Prepare() => Native.Call("CPushPrepare");

    public void SetOtherInfo(string? key, string? value) => Native.Call("CPushSetOtherInfo", key, value);

    public void CallFuntionBegin() => Native.Call("CPushCallFuntionBegin");

    public void AddFunctionParam(string? key, string? value) => Native.Call("CPushAddFunctionParam", key, value);

    public void CallFunction(string? name) => Native.Call("CPushCallFunction", name);

    public void CallFunctionEnd() => Native.Call("CPushCallFunctionEnd");

    public void CancelPush(string? key) => Native.Call("CPushCancelPush", key);

    /// <summary>
    /// The time goes over as text, while pushType and repeatUnit go as plain numbers that are not
    /// checked here.
    /// </summary>
    public void LocalPush(string? key, string? content, string? time, int pushType, int repeatUnit) =>
        Native.Call("CPushLocalPush", key, content, time, pushType, repeatUnit);

    /// <summary>The library has no aliases, so this does nothing.</summary>
    public void SetAlias(string? alias)
    {
    }
}
