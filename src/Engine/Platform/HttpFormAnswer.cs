namespace JovianRescue.Engine.Platform;

/// <summary>
/// How a form post ended: a network error (no answer, or no answer in time), an HTTP error
/// status, or success with the answer's body as text.
/// </summary>
public sealed record HttpFormAnswer(bool IsNetworkError, bool IsHttpError, int StatusCode, string? Text, string? Error)
{
    public bool Succeeded => !IsNetworkError && !IsHttpError;

    internal static HttpFormAnswer NetworkError(string error) => new(true, false, 0, null, error);
}
