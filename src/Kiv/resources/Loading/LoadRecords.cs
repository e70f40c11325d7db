namespace Kiv;

/// <summary>A web load and the bundle name that it is for.</summary>
public record WWWInfo(string rawPath, WebLoad www);

/// <summary>An open bundle, with the number of its assets and its path.</summary>
public record LoadedAssetBundle(BundleFile assetBundle, int assetCount, string path);

/// <summary>A background bundle load and the bundle name that it is for.</summary>
public record AssetBundleCreateRequestInfo(string rawPath, BundleRequest request);
