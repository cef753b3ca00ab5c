/*
 * Checks how HttpFormPoster sorts the outcomes of a form post into success, HTTP error, network
 * error or a rejected address. Tests that need a peer start a LocalHttpServer, post to its BaseUrl
 * and compare the answer with the request the server recorded. Awaited posts are capped by
 * Patience, so a hang becomes a failure. The time-out test alone puts its own handler under the
 * poster, which keeps the result independent of machine speed.
 */
using System.Net;
using System.Net.Sockets;
using JovianRescue.Engine.Platform;

namespace JovianRescue.Game.Tests.GameFlow;

public sealed class HttpFormPosterTests
{
    /// <summary>
    /// WaitAsync throws a TimeoutException after this long, so it must stay well above the 300 ms
    /// give-up that the time-out test expects to see first.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData(200, false)]
    [InlineData(204, false)]
    [InlineData(400, true)]
    [InlineData(404, true)]
    [InlineData(503, true)]
    public async Task The_status_decides_between_success_and_an_http_error(int status, bool httpError)
    {
        using var server = new LocalHttpServer(status: status, answer: "body text é");
        using var poster = new HttpFormPoster();

        // The value holds characters that form encoding has to change: the space becomes + and the
        // ampersand %26, so the body reads a=1+2%263 and still holds one field.
        var answer = await poster.PostAsync(new Uri(server.BaseUrl + "/RA"), new Dictionary<string, string> { ["a"] = "1 2&3" }).WaitAsync(Patience);

        Assert.False(answer.IsNetworkError);
        Assert.Equal(httpError, answer.IsHttpError);
        Assert.Equal(!httpError, answer.Succeeded);
        Assert.Equal(status, answer.StatusCode);
        if (status != 204) Assert.Equal("body text é", answer.Text);
        var request = Assert.Single(server.Requests);
        Assert.Equal("a=1+2%263", request.Body);
    }

    [Fact]
    public async Task A_refused_connection_is_a_network_error()
    {
        // Port 0 lets the system pick a free port. The number is read while the listener runs;
        // once it stops, nothing listens there and a connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var poster = new HttpFormPoster();

        var answer = await poster.PostAsync(new Uri($"http://127.0.0.1:{port}/RA"), Array.Empty<KeyValuePair<string, string>>()).WaitAsync(Patience);

        Assert.True(answer.IsNetworkError);
        Assert.False(answer.Succeeded);
        Assert.Null(answer.Text);
        Assert.False(string.IsNullOrEmpty(answer.Error));
    }

    /// <summary>
    /// The real transport, with the client's give-up held back until the server has read the whole
    /// request: however slow the machine, the time-out meets a server that holds the request and
    /// will never answer, never a request still on its way.
    /// </summary>
    private sealed class GiveUpOnlyOnceDelivered(LocalHttpServer server) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            using var wire = new CancellationTokenSource();
            // The send gets its own token, not the client's, so the client's time-out can't abort
            // a request that is still being delivered.
            var sending = base.SendAsync(request, wire.Token);
            // If the send ends before the server has a request, as when connecting fails, its
            // result or exception passes straight through.
            if (await Task.WhenAny(sending, server.FirstRequest.Task) == sending) return await sending;
            try
            {
                await Task.Delay(Timeout.Infinite, cancellationToken);
            }
            catch (OperationCanceledException)
            {
                // The client's time is up: let go of the wire as it would have.
            }
            await wire.CancelAsync();
            return await sending;
        }
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out_as_a_network_error()
    {
        using var server = new LocalHttpServer(respond: false);
        using var poster = new HttpFormPoster(TimeSpan.FromMilliseconds(300), new GiveUpOnlyOnceDelivered(server));

        var answer = await poster.PostAsync(new Uri(server.BaseUrl), new Dictionary<string, string> { ["x"] = "y" }).WaitAsync(Patience);

        Assert.True(answer.IsNetworkError);
        Assert.Equal("no answer within 0.3 s", answer.Error);
        Assert.Null(answer.Text);
        var request = Assert.Single(server.Requests);
        Assert.Equal("x=y", request.Body);
    }

    [Fact]
    public async Task An_answer_larger_than_the_limit_is_refused()
    {
        // One character over the limit; x takes a single byte in UTF-8, so characters and bytes
        // count the same.
        using var server = new LocalHttpServer(answer: new string('x', HttpFormPoster.MaxAnswerBytes + 1));
        using var poster = new HttpFormPoster();

        var answer = await poster.PostAsync(new Uri(server.BaseUrl), Array.Empty<KeyValuePair<string, string>>()).WaitAsync(Patience);

        Assert.True(answer.IsNetworkError);
        Assert.Null(answer.Text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/hosts")]
    [InlineData("http://example.org/RA")]
    [InlineData("http://192.168.1.20/RA")]
    public void Only_https_addresses_and_http_to_this_machine_are_posted_to(string url)
    {
        using var poster = new HttpFormPoster();
        Assert.False(HttpFormPoster.IsAcceptedUrl(new Uri(url)));
        // The lambda discards the task, so the ArgumentException has to come out of the call
        // itself; one stored in the task would go unnoticed here.
        Assert.Throws<ArgumentException>(() => { _ = poster.PostAsync(new Uri(url), Array.Empty<KeyValuePair<string, string>>()); });
    }
}
