using System.Net.Http;

namespace JovianRescue.Engine.Platform;

/// <summary>
/// Posts URL-encoded forms over HTTPS (or HTTP to this machine) and reports the outcome instead of throwing:
/// network errors, time-outs and error statuses all come back as an <see cref="HttpFormAnswer"/>.
/// Safe to call from the game thread: the request runs on the thread pool.
/// </summary>
public sealed class HttpFormPoster : IDisposable
{
    /// <summary>Answers longer than this are a network error; we only ever log short texts.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    private readonly HttpClient client;

    /// <param name="timeout">Whole-request limit in real seconds; default 30.</param>
    /// <param name="handler">Transport to use (null: the platform's default).</param>
    public HttpFormPoster(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        // No redirects: a form sent to a checked address must not be passed on to an unchecked one.
        client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true);
        client.Timeout = timeout ?? TimeSpan.FromSeconds(30);
        client.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    /// <summary>
    /// True for absolute https addresses, and http ones to this machine (loopback: a local server
    /// or a test). Anything else would carry the form in the clear across a network.
    /// </summary>
    public static bool IsAcceptedUrl(Uri url) =>
        url.IsAbsoluteUri && (url.Scheme == Uri.UriSchemeHttps || (url.Scheme == Uri.UriSchemeHttp && url.IsLoopback));

    /// <summary>Posts the fields, in order, as application/x-www-form-urlencoded. Never throws for transport or HTTP failures.</summary>
    public Task<HttpFormAnswer> PostAsync(Uri url, IEnumerable<KeyValuePair<string, string>> fields, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!IsAcceptedUrl(url)) throw new ArgumentException($"only https addresses, or http ones to this machine, are posted to, not '{url}'", nameof(url));
        var form = fields.ToList();
        // Task.Run: name lookup and connecting may start synchronously inside SendAsync.
        return Task.Run(() => SendAsync(url, form, cancel), CancellationToken.None);
    }

    private async Task<HttpFormAnswer> SendAsync(Uri url, List<KeyValuePair<string, string>> form, CancellationToken cancel)
    {
        try
        {
            using var content = new FormUrlEncodedContent(form);
            using var response = await client.PostAsync(url, content, cancel).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new HttpFormAnswer(false, false, code, text, null)
                : new HttpFormAnswer(false, true, code, text, $"HTTP {code} {response.ReasonPhrase}");
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            return HttpFormAnswer.NetworkError($"no answer within {client.Timeout.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
            return HttpFormAnswer.NetworkError("cancelled");
        }
        catch (HttpRequestException e)
        {
            return HttpFormAnswer.NetworkError(e.Message);
        }
        catch (IOException e)
        {
            return HttpFormAnswer.NetworkError(e.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
