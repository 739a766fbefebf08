using System.Diagnostics.CodeAnalysis;

namespace Ridgeline.Services.Web;

/// <summary>The outcome of one request: a value, or the reason there is none. Never thrown.</summary>
public sealed record WebResult<T>
{
    public T? Value { get; init; }

    public WebFailure Failure { get; init; }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int Status { get; init; }

    /// <summary>A one-line description of the failure; empty on success.</summary>
    public string Error { get; init; } = "";

    public TimeSpan Elapsed { get; init; }

    /// <summary>The answer's entity tag, when it sent one.</summary>
    public string? ETag { get; init; }

    public bool Ok => Failure == WebFailure.None;

    /// <summary>The server confirmed that the copy named by <see cref="WebRequest.IfNoneMatch"/> is current.</summary>
    public bool NotModified => Ok && Status == 304;

    public WebResult<TOther> As<TOther>(TOther? value = default) =>
        new() { Value = value, Failure = Failure, Status = Status, Error = Error, Elapsed = Elapsed, ETag = ETag };

    [SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "Nothing in the arguments names T, so a factory elsewhere would need it spelled out just the same.")]
    public static WebResult<T> Fail(WebFailure failure, string error, int status = 0, TimeSpan elapsed = default) =>
        new() { Failure = failure, Error = error, Status = status, Elapsed = elapsed };
}
