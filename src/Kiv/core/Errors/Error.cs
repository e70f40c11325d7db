namespace Kiv;

/// <summary>A failure, handed over as a value and never thrown. No record at all means success.</summary>
public class Error
{
    /// <summary>The area that failed, one of <see cref="ErrorDomain"/>, or 0.</summary>
    public int Domain { get; set; }

    /// <summary>An <see cref="ErrorCode"/>, an HTTP status, a native result, or -1 for a failure without a code of its own.</summary>
    public int Code { get; set; }

    /// <summary>The platform's or the native library's own code behind the failure, or 0.</summary>
    public int NativeCode { get; set; }

    public string? Description { get; set; }

    internal static Error General(string description) => new() { Code = -1, Description = description };
}
