namespace Kiv;

/// <summary>The values of <see cref="Error.Code"/> for failed web transfers.</summary>
public static class ErrorCode
{
    public static readonly int HttpBadUrl = -1000;
    public static readonly int HttpTimeout = -1001;
    public static readonly int HttpUnsupportURL = -1002;
    public static readonly int HttpCannotFindHost = -1003;
    public static readonly int HttpCannotConnectToHost = -1004;
    public static readonly int HttpNetworkConnectionLost = -1005;
    public static readonly int HttpDNSLookupFailed = -1006;
    public static readonly int HttpCannotParseResponse = -1017;
    public static readonly int HttpSecureConnectionFailed = -1200;
    public static readonly int HttpServerCertificateUntrusted = -1202;
    public static readonly int HttpOtherError = -1999;
}
