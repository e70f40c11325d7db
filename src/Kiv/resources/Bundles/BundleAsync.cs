namespace Kiv;

/// <summary>A bundle that is read from its file on a worker thread.</summary>
public class BundleAsync(string url, BundleHash hash) : BackgroundBundle(url, hash)
{
    protected override BundleRequest? StartRequest() => BundleRequest.FromFile(path);
}
