/*
 * Runs the usage report from start to logged answer: AddGameData in a GameDataTestHost sets it
 * off, a loopback HTTP server plays the receiving end, and the lines gathered in t.Lines show what
 * came of it. Where the request matters, a test first awaits FirstRequest and then pumps frames
 * until the answer is logged or the host's routine count drops to zero. Cases with a missing or
 * unusable address check the log and the absent identifier file instead. One test needs no host
 * and asks UsageReport.ResolveEndpoint for the final address directly.
 */
using System.Net;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

public sealed class UsageReportTests
{
    /// <summary>
    /// Bounds the wait for the first request, so a report that never leaves fails the test with a
    /// timeout instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task The_store_sends_one_report_and_logs_the_answer_in_a_later_frame_without_waiting()
    {
        using var server = new LocalHttpServer(answer: "thanks", holdAnswers: true);
        using var t = new GameDataTestHost(reportUrl: server.BaseUrl);

        t.AddGameData();
        var startFrame = t.Host.FrameCount;
        // RA is already the last line when AddGameData returns, while the server is still holding
        // its answer, so it does not depend on the network.
        Assert.Equal("RA", t.Lines[^1]);

        // The server holds its answer: frames must keep running meanwhile.
        var request = await server.FirstRequest.Task.WaitAsync(Patience);
        t.Host.RunFrames(30);
        Assert.True(t.Host.FrameCount >= startFrame + 30);
        Assert.DoesNotContain("thanks", t.Lines);

        server.Release();
        // Minus one means not seen yet. The condition stores the frame count the first time the
        // line is there, and later checks leave it alone.
        long answeredIn = -1;
        Assert.True(t.PumpUntil(() =>
        {
            if (answeredIn < 0 && t.Lines.Contains("thanks")) answeredIn = t.Host.FrameCount;
            return answeredIn >= 0;
        }));
        // Strictly greater, because frame startFrame + 30 had already passed when the server was
        // released; the answer has to surface in a frame run after that.
        Assert.True(answeredIn > startFrame + 30);

        Assert.Equal("POST", request.Method);
        Assert.Equal("/RA", request.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
        // Splits the form body into name and value pairs. The values stay URL-encoded, so the
        // version and identifier are decoded before they are compared. The order check on the next
        // line is what makes the fixed indexes below valid.
        var fields = request.Body.Split('&').Select(p => p.Split('=')).ToArray();
        Assert.Equal(new[] { "function", "game", "os", "deviceId", "version" }, fields.Select(f => f[0]));
        Assert.Equal(BuildInfo.Version, WebUtility.UrlDecode(fields[4][1]));
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildInfo.Version);
        Assert.Equal(new[] { "Analytics", "VADI", "ANDROID" }, fields.Take(3).Select(f => f[1]));
        var deviceId = WebUtility.UrlDecode(fields[3][1]);
        Assert.True(DeviceId.IsWellFormed(deviceId), deviceId);
        // The identifier sent and the one kept in the data directory must be the same text.
        Assert.Equal(deviceId, File.ReadAllText(Path.Combine(t.DataDirectory, DeviceId.FileName)));

        // A later scene's GameData is removed and sends nothing.
        t.Host.Scenes.EnterEmpty("Later");
        t.AddGameData();
        t.Host.RunFrames(30);
        Assert.Single(server.Requests);
        // These count over the whole log, first scene included, so a second RA or answer from the
        // later GameData would fail here.
        Assert.Single(t.Lines, l => l == "RA");
        Assert.Single(t.Lines, l => l == "thanks");
    }

    /// <summary>
    /// Null, empty and blank all count as not configured: the log stops at three lines, with no
    /// complaint. A malformed address adds a fourth.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_an_endpoint_nothing_is_sent_and_only_RA_is_logged(string? url)
    {
        using var t = new GameDataTestHost(reportUrl: url);
        t.AddGameData();
        t.Host.RunFrames(10);

        Assert.Equal(new[] { "Creating GameData presets...", "SAVE GAMEDATA", "RA" }, t.Lines);
        // No report was even prepared: the identifier is made only for a report that goes out.
        Assert.False(File.Exists(Path.Combine(t.DataDirectory, DeviceId.FileName)));
    }

    /// <summary>
    /// Covers other schemes, text without a scheme, and plain http to a host that is not this
    /// machine. The last case needs the whole host name compared, as its beginning matches the
    /// loopback address.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/upload")]
    [InlineData("file:///tmp/report")]
    [InlineData("127.0.0.1:8080")]
    [InlineData("not an address")]
    [InlineData("/RA")]
    [InlineData("http://example.org/")]          // plain http across a network
    [InlineData("http://10.0.0.7:8080/stats")]
    [InlineData("http://127.0.0.1.example.org/")] // looks local, is not
    public void A_bad_endpoint_logs_one_line_and_sends_nothing(string url)
    {
        using var t = new GameDataTestHost(reportUrl: url);
        t.AddGameData();
        t.Host.RunFrames(10);

        Assert.Equal(new[] { "Creating GameData presets...", "SAVE GAMEDATA", "RA" }, t.Lines.Take(3));
        Assert.Equal(4, t.Lines.Count);
        Assert.Contains("not an absolute https address (plain http only to this machine)", t.Lines[3]);
        // The complaint states the rule without quoting the configured address.
        Assert.DoesNotContain(url.Trim(), t.Lines[3]);
        Assert.False(File.Exists(Path.Combine(t.DataDirectory, DeviceId.FileName)));
    }

    /// <summary>
    /// A redirect is among the cases: 301 is treated as a failure like 404 and 500, and the body of
    /// the answer stays out of the log.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    [InlineData(301)]
    public async Task An_error_status_logs_nothing_beyond_RA(int status)
    {
        using var server = new LocalHttpServer(status: status, answer: "failure page");
        using var t = new GameDataTestHost(reportUrl: server.BaseUrl);

        t.AddGameData();
        await server.FirstRequest.Task.WaitAsync(Patience);
        // With no line to wait for, an empty routine list is the sign that the report has ended.
        // The five extra frames give a stray line time to show up.
        Assert.True(t.PumpUntil(() => t.Host.Routines.Count == 0));
        t.Host.RunFrames(5);

        Assert.Equal(new[] { "Creating GameData presets...", "SAVE GAMEDATA", "RA" }, t.Lines);
    }

    [Fact]
    public void An_unreachable_endpoint_ends_the_report_quietly()
    {
        // A port that was free a moment ago: the connection is refused.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, so the number has to be read before Stop, while
        // the listener is still bound.
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var t = new GameDataTestHost(reportUrl: $"http://127.0.0.1:{port}");

        t.AddGameData();
        // Proves a report is under way; otherwise the wait for zero below could succeed without
        // anything having been tried.
        Assert.Equal(1, t.Host.Routines.Count);
        Assert.True(t.PumpUntil(() => t.Host.Routines.Count == 0));

        Assert.Equal(new[] { "Creating GameData presets...", "SAVE GAMEDATA", "RA" }, t.Lines);
    }

    /// <summary>
    /// RA is added exactly once: a trailing slash is not doubled, a path already ending in /RA
    /// stays as it is, and spaces around the setting are dropped. Plain http is accepted for
    /// localhost and [::1] as well as 127.0.0.1.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/RA")]
    [InlineData("https://127.0.0.1/", "https://127.0.0.1/RA")]
    [InlineData("https://127.0.0.1/api/v1/", "https://127.0.0.1/api/v1/RA")]
    [InlineData("http://127.0.0.1:9/RA", "http://127.0.0.1:9/RA")]
    [InlineData(" http://127.0.0.1:9 ", "http://127.0.0.1:9/RA")]
    [InlineData("http://localhost:9", "http://localhost:9/RA")]
    [InlineData("http://[::1]:9", "http://[::1]:9/RA")]
    [InlineData("https://example.org/stats", "https://example.org/stats/RA")]
    public void The_report_goes_to_the_RA_path_of_the_configured_address(string setting, string expected)
    {
        var endpoint = UsageReport.ResolveEndpoint(setting, out var problem);
        Assert.Null(problem);
        Assert.Equal(expected, endpoint!.ToString());
    }

    [Theory]
    [InlineData("ok\nSAVE GAMEDATA\nSCENE: [Menu.scene.json] fake", "ok\\nSAVE GAMEDATA\\nSCENE: [Menu.scene.json] fake")]
    [InlineData("\u001b[2J\u001b]0;title\u0007done\r", "\\u001B[2J\\u001B]0;title\\u0007done\\r")]
    [InlineData("thanks", "thanks")]
    public async Task The_answer_is_logged_on_one_line_with_control_characters_escaped(string answer, string logged)
    {
        using var server = new LocalHttpServer(answer: answer);
        using var t = new GameDataTestHost(reportUrl: server.BaseUrl);

        t.AddGameData();
        await server.FirstRequest.Task.WaitAsync(Patience);
        Assert.True(t.PumpUntil(() => t.Host.Routines.Count == 0));

        Assert.Equal(new[] { "Creating GameData presets...", "SAVE GAMEDATA", "RA", logged }, t.Lines);
    }

    [Fact]
    public async Task A_long_answer_is_cut_in_the_log()
    {
        using var server = new LocalHttpServer(answer: new string('y', 5000));
        using var t = new GameDataTestHost(reportUrl: server.BaseUrl);

        t.AddGameData();
        await server.FirstRequest.Task.WaitAsync(Patience);
        Assert.True(t.PumpUntil(() => t.Host.Routines.Count == 0));

        // 5000 characters less the 4800 reported as cut leaves 200, so this holds only while
        // MaxLoggedAnswer is 200; change the two together.
        Assert.Equal(new string('y', UsageReport.MaxLoggedAnswer) + "… (4800 more characters)", t.Lines[^1]);
    }
}
