namespace Kiv;

/// <summary>A bundle that comes through the engine's web loader and its download cache.</summary>
public class BundleWWW(string url, BundleHash hash) : BackgroundBundle(url, hash)
{
    protected override BundleRequest? StartRequest() => BundleRequest.FromWeb(path, version);
}
