using JovianRescue.Engine.Platform;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The one usage report of a run, in flight. It posts to the configured endpoint's "/RA" path
/// on the thread pool; the game thread polls <see cref="IsDone"/> each frame and reads the
/// answer afterwards, so no frame ever waits for the network.
/// </summary>
public sealed class UsageReport
{
    public const string EndpointPath = "/RA";

    /// <summary>Characters of the answer that reach the log; a longer answer is cut with a note.</summary>
    public const int MaxLoggedAnswer = 200;

    private readonly Task<HttpFormAnswer> request;

    private UsageReport(Task<HttpFormAnswer> request, Uri endpoint)
    {
        this.request = request;
        Endpoint = endpoint;
    }

    /// <summary>Where the report goes.</summary>
    public Uri Endpoint { get; }

    /// <summary>True once the request has ended, whatever the outcome.</summary>
    public bool IsDone => request.IsCompleted;

    /// <summary>The answer's body when the request ended with neither a network nor an HTTP error; else null.</summary>
    public string? AnswerText =>
        request.IsCompletedSuccessfully && request.Result.Succeeded ? request.Result.Text : null;

    /// <summary>The form, fields in sending order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> BuildForm(string deviceId) => new KeyValuePair<string, string>[]
    {
        new("function", "Analytics"),
        new("game", "VADI"),
        new("os", "ANDROID"),
        new("deviceId", deviceId),
        new("version", BuildInfo.Version),
    };

    /// <summary>
    /// The report address for a configured base address: its path followed by "/RA" (kept when it
    /// already ends so). Null, with the reason, for anything but an absolute https address, or an
    /// http one to this machine (a local test server): the device identifier never travels in the clear.
    /// </summary>
    public static Uri? ResolveEndpoint(string setting, out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var baseUri) || !HttpFormPoster.IsAcceptedUrl(baseUri))
        {
            // The address itself is not repeated: it may carry credentials.
            problem = "RA: the usage report address is not an absolute https address (plain http only to this machine); no report sent";
            return null;
        }
        var builder = new UriBuilder(baseUri);
        var path = builder.Path.TrimEnd('/');
        if (!path.EndsWith(EndpointPath, StringComparison.Ordinal)) path += EndpointPath;
        builder.Path = path;
        return builder.Uri;
    }

    /// <summary>
    /// Starts the report when an endpoint is configured. Returns null when nothing is sent: no
    /// endpoint (problem null) or an unusable one (problem says why, in one line).
    /// </summary>
    public static UsageReport? Begin(PlatformSettings settings, string dataDirectory, out string? problem)
    {
        problem = null;
        if (settings.ReportUrl is not { } setting || string.IsNullOrWhiteSpace(setting)) return null;
        var endpoint = ResolveEndpoint(setting, out problem);
        if (endpoint is null) return null;
        // The identifier file is read or made on the pool too: not even that touches the frame.
        var request = Task.Run(async () =>
        {
            var form = BuildForm(DeviceId.GetOrCreate(dataDirectory));
            using var poster = new HttpFormPoster();
            return await poster.PostAsync(endpoint, form).ConfigureAwait(false);
        });
        return new UsageReport(request, endpoint);
    }
}
