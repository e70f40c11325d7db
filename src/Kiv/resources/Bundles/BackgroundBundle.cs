using System.Collections;

namespace Kiv;

/// <summary>A bundle that arrives over several frames. A frame routine can yield it to wait for that.</summary>
public abstract class BackgroundBundle(string url, BundleHash hash) : Bundle(url, hash), IEnumerator
{
    private BundleRequest? m_request;

    public override string? error => base.error ?? (m_request?.Error is null ? null : Failure);

    public override bool isDone => error is not null || m_request is not { IsDone: false };

    /// <summary>Asking before it is done waits for it, so a synchronous load that shares this bundle still gets its object.</summary>
    public override BundleFile? assetBundle => error is null ? m_request?.Bundle : null;

    public object? Current => isDone ? assetBundle : null;

    private string Failure => field ??= path + " LoadFromFileAsync falied.";

    public bool MoveNext() => !isDone;

    public void Reset()
    {
    }

    protected abstract BundleRequest? StartRequest();

    protected override void OnLoad()
    {
        m_request = StartRequest();
        if (m_request is null)
        {
            error = Failure;
        }
    }

    protected override void OnUnload()
    {
        m_request?.Unload();
        m_request = null;
    }
}
