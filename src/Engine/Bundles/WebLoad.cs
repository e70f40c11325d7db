namespace Kiv.Engine;

/// <summary>Fetches a whole file in the background, from a web address or from wherever <see cref="LocalFiles"/> reaches.</summary>
public sealed class WebLoad : BackgroundRead<byte[]>
{
    private static readonly Lazy<HttpClient> s_client = new();

    private WebLoad(string address)
        : base(() => Fetch(address))
    {
    }

    /// <summary>Empty until it is done, and after a failure.</summary>
    public byte[] Bytes => Value ?? [];

    public string Text => TextResource.TextOf(Bytes);

    public static WebLoad Start(string address) => new(address);

    internal static bool IsRemote(string address) =>
        address.StartsWith("http://", StringComparison.Ordinal) || address.StartsWith("https://", StringComparison.Ordinal);

    internal static byte[] Fetch(string address)
    {
        if (!IsRemote(address))
        {
            return LocalFiles.ReadAll(address);
        }

        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using HttpResponseMessage response = s_client.Value.Send(request);
        using var body = new MemoryStream();
        response.EnsureSuccessStatusCode().Content.CopyTo(body, null, CancellationToken.None);
        return body.ToArray();
    }
}
