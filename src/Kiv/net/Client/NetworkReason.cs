namespace Kiv;

/// <summary>What went wrong with a connection.</summary>
public enum NetworkReason
{
    None,
    RecvError,
    SendError,
    ConnectError,
}
