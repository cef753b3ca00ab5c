/*
 * Listens from the constructor on and serves each connection in a background task of its own.
 * AcceptLoop hands a client to Serve, which reads one request, records it, waits at a shared gate
 * and then answers or stays silent. Recording comes before the gate, so a test can look at a
 * request while its caller still waits. Dispose ends the loop and the waits through one
 * cancellation source.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>A request as the local server received it.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, answering every request with one fixed
/// status and body. It can hold its answers back until released, to show a caller does not wait.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// One gate serves all connections, and once open it stays open. Continuations run
    /// asynchronously so that Release returns without running the waiting answers on the caller's
    /// thread.
    /// </summary>
    private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly int status;
    private readonly string answer;
    /// <summary>
    /// When false, a request is read and recorded but its connection stays open without an answer,
    /// as a caller's timeout needs.
    /// </summary>
    private readonly bool respond;

    public LocalHttpServer(int status = 200, string answer = "OK", bool holdAnswers = false, bool respond = true)
    {
        this.status = status;
        this.answer = answer;
        this.respond = respond;
        if (!holdAnswers) release.SetResult();
        listener.Start();
        // Port 0 asks the system for a free port, and the chosen number can be read only after
        // Start.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();

    /// <summary>Completes when the first request has been read in full.</summary>
    public TaskCompletionSource<ReceivedRequest> FirstRequest { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets held answers go out.</summary>
    public void Release() => release.TrySetResult();

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancellation by Dispose arrives here as an exception and ends the loop quietly.
                return;
            }
            // Not awaited, so a held connection does not keep the next one from being accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                Requests.Enqueue(request);
                // Later requests leave the first result in place; SetResult would throw on the
                // second, and the catch below would drop its answer.
                FirstRequest.TrySetResult(request);
                await release.Task.WaitAsync(stop.Token);
                if (!respond)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                var body = Encoding.UTF8.GetBytes(answer);
                // The length counts UTF-8 bytes, not characters: "é" counts as 2.
                var head = $"HTTP/1.1 {status} Status\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
                await stream.FlushAsync(stop.Token);
            }
            catch (Exception)
            {
                // The test is over or the client hung up.
            }
        }
    }

    private static async Task<ReceivedRequest> ReadRequest(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        // The search covers all bytes so far after every read, because the blank line may be split
        // between two reads.
        while ((headEnd = IndexOfBlankLine(bytes)) < 0)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) throw new EndOfStreamException("client closed before the headers ended");
            bytes.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        var lines = Encoding.ASCII.GetString(bytes.GetRange(0, headEnd).ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
        // Skips the four bytes of the blank line: "GET / HTTP/1.1" ends at 14, so its body starts
        // at 18. Body bytes that came with the headers are already in the list.
        var bodyStart = headEnd + 4;
        while (bytes.Count - bodyStart < length)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            bytes.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        // The smaller length covers a client that closed early and cuts off bytes past the
        // declared body.
        var body = Encoding.UTF8.GetString(bytes.GetRange(bodyStart, Math.Min(length, bytes.Count - bodyStart)).ToArray());
        return new ReceivedRequest(first[0], first[1], headers, body);
    }

    private static int IndexOfBlankLine(List<byte> b)
    {
        for (var i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        // Cancelling before the gate opens makes held requests end without an answer.
        stop.Cancel();
        listener.Stop();
        release.TrySetResult();
    }
}
