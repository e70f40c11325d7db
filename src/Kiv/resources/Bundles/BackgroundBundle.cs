using System.Collections;

namespace Kiv;

/// <summary>A bundle that arrives over several frames. A frame routine can yield it to wait for that.</summary>
public abstract class BackgroundBundle(string url, BundleHash hash) : Bundle(url, hash), IEnumerator
{
    private BundleRequest? _request;

    public override string? error => base.error ?? (_request?.Error is null ? null : Failure);

    public override bool isDone => error is not null || _request is not { IsDone: false };

    /// <summary>Asking before it is done waits for it, so a synchronous load that shares this bundle still gets its object.</summary>
    public override BundleFile? assetBundle => error is null ? _request?.Bundle : null;

    public object? Current => isDone ? assetBundle : null;

    private string Failure => field ??= path + " LoadFromFileAsync falied.";

    public bool MoveNext() => !isDone;

    public void Reset()
    {
    }

    protected abstract BundleRequest? StartRequest();

    protected override void OnLoad()
    {
        _request = StartRequest();
        if (_request is null)
        {
            error = Failure;
        }
    }

    protected override void OnUnload()
    {
        _request?.Unload();
        _request = null;
    }
}
