/*
 * Turns a request into a transfer, and a transfer's exception into an error record that the caller
 * can act on. Both public factories pick a URL and leave the checks to Create. On failure,
 * Classify first reduces the exception to a WebException with a status, GenHttpError then maps
 * that status to a code, and IsHostError reads the code and the status to decide on another host.
 * The class keeps no state, so the status travels only inside the exception and the record.
 */
using System.Net;
using System.Net.Sockets;

namespace Kiv;

/// <summary>Creates transfers, and turns their failures into <see cref="Error"/> records.</summary>
/// <remarks>The native code of a failed transfer is a <see cref="WebExceptionStatus"/>; the module relies on those numbers.</remarks>
public static class HttpUtil
{
    /// <summary>The transfer for the request's final URL, or null and an error when that is malformed or not HTTP.</summary>
    public static HttpTransfer? GenHttpWebRequest(HttpRequest request, out Error? error) =>
        Create(request, request.GetFinalURL().Url, out error);

    /// <summary>
    /// A request without a current candidate does not throw here: the fallback text goes through
    /// the same checks in Create.
    /// </summary>
    public static HttpTransfer? GenCandidateHttpWebRequest(HttpRequest request, out Error? error) =>
        Create(request, request.CurCandidateURL()?.Url ?? "", out error);

    /// <summary>A failure that is not the transfer's own, such as a full disk, gets the code -1.</summary>
    public static void GenHttpError(Exception failure, out Error error)
    {
        // Only a WebException carries a status, so a raw client exception has to pass through
        // Classify first or it ends up here as a general error.
        if (failure is not WebException { Status: var status })
        {
            error = Error.General(failure.Message);
            return;
        }

        // For a protocol error the code is the HTTP status itself, such as 404, read from the
        // inner exception, or 0 when that holds none.
        int code = status switch
        {
            WebExceptionStatus.ProtocolError => (int)((failure.InnerException as HttpRequestException)?.StatusCode ?? 0),
            WebExceptionStatus.NameResolutionFailure or WebExceptionStatus.ProxyNameResolutionFailure => ErrorCode.HttpDNSLookupFailed,
            WebExceptionStatus.ConnectFailure or WebExceptionStatus.ReceiveFailure or WebExceptionStatus.SendFailure
                or WebExceptionStatus.PipelineFailure or WebExceptionStatus.ConnectionClosed => ErrorCode.HttpNetworkConnectionLost,
            WebExceptionStatus.TrustFailure => ErrorCode.HttpServerCertificateUntrusted,
            WebExceptionStatus.SecureChannelFailure => ErrorCode.HttpSecureConnectionFailed,
            WebExceptionStatus.ServerProtocolViolation => ErrorCode.HttpCannotParseResponse,
            WebExceptionStatus.Timeout => ErrorCode.HttpTimeout,
            WebExceptionStatus.UnknownError => 0,
            _ => ErrorCode.HttpOtherError,
        };
        // The status is kept because the code merges cases: SendFailure (4) and ReceiveFailure (3)
        // share one code, yet IsHostError accepts only the first.
        error = new Error { Code = code, NativeCode = (int)status, Description = failure.Message };
    }

    /// <summary>Whether another host is worth trying after this failure.</summary>
    public static bool IsHostError(Error? error) => error != null && (
        error.Code == ErrorCode.HttpCannotFindHost
        || error.Code == ErrorCode.HttpDNSLookupFailed
        || error.Code == ErrorCode.HttpCannotConnectToHost
        || (WebExceptionStatus)error.NativeCode is WebExceptionStatus.SendFailure or WebExceptionStatus.Timeout);

    /// <summary>Gives one of the HTTP client's many exceptions its transfer status.</summary>
    internal static WebException Classify(Exception failure)
    {
        // The innermost exception, or the failure itself when it wraps nothing.
        Exception cause = failure.GetBaseException();
        HttpRequestError? kind = (failure as HttpRequestException)?.HttpRequestError ?? (failure as HttpIOException)?.HttpRequestError;
        // The first match wins, so the order matters. Cancellation counts as a timeout whatever
        // its cause, and a connection error that wraps a SocketException gives ConnectFailure, not
        // ReceiveFailure. Kinds without an arm fall through to the tests on the cause, where
        // Shutdown must precede the general socket case.
        WebExceptionStatus status = kind switch
        {
            _ when failure is OperationCanceledException => WebExceptionStatus.Timeout,
            _ when cause is WebException known => known.Status,
            HttpRequestError.NameResolutionError => WebExceptionStatus.NameResolutionFailure,
            HttpRequestError.ConnectionError or HttpRequestError.ProxyTunnelError => WebExceptionStatus.ConnectFailure,
            HttpRequestError.SecureConnectionError => WebExceptionStatus.SecureChannelFailure,
            HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError => WebExceptionStatus.ServerProtocolViolation,
            HttpRequestError.ResponseEnded => WebExceptionStatus.ConnectionClosed,
            HttpRequestError.ConfigurationLimitExceeded => WebExceptionStatus.MessageLengthLimitExceeded,
            _ when cause is SocketException { SocketErrorCode: SocketError.Shutdown } => WebExceptionStatus.SendFailure,
            _ when cause is SocketException or IOException => WebExceptionStatus.ReceiveFailure,
            _ => WebExceptionStatus.UnknownError,
        };
        string message = status == WebExceptionStatus.Timeout ? "The operation has timed out." : cause.Message;
        // The whole failure goes in as the inner exception, where GenHttpError looks for the HTTP
        // status.
        return new WebException(message, failure, status, null);
    }

    /// <summary>
    /// Exactly one of the returned transfer and the error is null.
    /// </summary>
    private static HttpTransfer? Create(HttpRequest request, string url, out Error? error)
    {
        error = null;

        // A bare "/path" would pass for a file URL.
        if (url.StartsWith('/') || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            error = new Error { Domain = ErrorDomain.Http, Code = ErrorCode.HttpBadUrl, Description = "The URL is malformed." };
        }
        else if (uri.Scheme is not ("http" or "https"))
        {
            string description = $"The '{uri.Scheme}' scheme is not supported.";
            error = new Error { Domain = ErrorDomain.Http, Code = ErrorCode.HttpUnsupportURL, Description = description };
        }
        else
        {
            return new HttpTransfer(uri, request);
        }

        return null;
    }
}
