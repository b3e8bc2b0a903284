using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>
/// A tiny HTTP server on a loopback port that answers as a broken or hostile cross-promotion service would:
/// any status and body, a body that never ends, or no answer at all. Each path has its own answer.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run at the same time.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Raised by serving tasks that may overlap, hence Interlocked for the write and Volatile for
    /// the read.
    /// </summary>
    private int _requests;

    public HostileServer()
    {
        _listener.Start();
        // The real port is known only after Start; before that the endpoint still says 0.
        BaseAddress = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _ = Task.Run(AcceptLoopAsync);
    }

    public Uri BaseAddress { get; }

    /// <summary>
    /// A request counts once its head is read and before its answer is chosen, so a test can wait
    /// for a stalled request to arrive.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    private readonly List<string> _seen = [];

    /// <summary>Each request taken, as "METHOD path" and, when it had one, " bearer" (no token value is kept).</summary>
    public IReadOnlyList<string> Seen
    {
        get { lock (_seen) return _seen.ToArray(); }
    }

    /// <summary>
    /// Ad answers name their picture by full address, and the port differs from run to run, so
    /// tests build the address here.
    /// </summary>
    public string Url(string path) => new Uri(BaseAddress, path).AbsoluteUri;

    /// <summary>Answers <paramref name="path"/> with a status and a body.</summary>
    public HostileServer Respond(string path, int status, string contentType, byte[] body)
    {
        lock (_answers) _answers[path] = new Answer(status, contentType, body, 0, false);
        return this;
    }

    public HostileServer Respond(string path, int status, string contentType, string body) => Respond(path, status, contentType, Encoding.UTF8.GetBytes(body));

    /// <summary>Answers with a body of <paramref name="bytes"/> bytes, sent without a length as fast as the client reads.</summary>
    public HostileServer Flood(string path, long bytes)
    {
        // Only FloodBytes matters here, as ServeAsync writes its own fixed header for a flood.
        // With 0 bytes the answer would be a plain, empty 200.
        lock (_answers) _answers[path] = new Answer(200, "application/json", [], bytes, false);
        return this;
    }

    /// <summary>Takes the request and never answers.</summary>
    public HostileServer Stall(string path)
    {
        lock (_answers) _answers[path] = new Answer(0, "", [], 0, true);
        return this;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a stalled client does not hold up the next connection.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPathAsync(stream);
                Interlocked.Increment(ref _requests);
                Answer? answer;
                lock (_answers) answer = _answers.GetValueOrDefault(path);
                if (answer is null)
                {
                    await WriteAsync(stream, 404, "text/plain", "not here"u8.ToArray());
                    return;
                }
                if (answer.Stall)
                {
                    // Keeps the connection open without a byte until Dispose cancels the token;
                    // the exception this raises is caught below.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                if (answer.FloodBytes > 0)
                {
                    // Without a Content-Length the body ends where the connection closes, so the
                    // client gets no early hint of its size.
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n"), _stop.Token);
                    var chunk = new byte[64 * 1024];
                    Array.Fill(chunk, (byte)' ');
                    // Whole chunks are sent, so a size that is no multiple of 64 KB is rounded up;
                    // 200 MB makes 3,200 chunks.
                    for (long sent = 0; sent < answer.FloodBytes; sent += chunk.Length) await stream.WriteAsync(chunk, _stop.Token);
                    return;
                }
                await WriteAsync(stream, answer.Status, answer.ContentType, answer.Body);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (a size limit or a time-out): what these tests expect of it.
            }
        }
    }

    private async Task<string> ReadPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(buffer) == 0) break;
            head.Append((char)buffer[0]);
        }
        var lines = head.ToString().Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var path = requestLine.Length > 1 ? requestLine[1] : "";
        var bearer = lines.Any(l => l.StartsWith("Authorization: Bearer ", StringComparison.OrdinalIgnoreCase));
        lock (_seen) _seen.Add(requestLine[0] + " " + path + (bearer ? " bearer" : ""));
        return path;
    }

    private async Task WriteAsync(NetworkStream stream, int status, string contentType, byte[] body)
    {
        // The length counts bytes, not characters, which is why text bodies are encoded before
        // they get here.
        var header = $"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
        await stream.WriteAsync(body, _stop.Token);
    }

    private sealed record Answer(int Status, string ContentType, byte[] Body, long FloodBytes, bool Stall);
}
