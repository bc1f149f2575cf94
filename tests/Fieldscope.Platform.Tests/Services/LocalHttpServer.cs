/*
 * Serves canned HTTP replies on a loopback port, and steps a test world in real time until a
 * condition holds. The constructor starts listening and leaves an accept loop running; each
 * connection gets its own task, which reads the request path, counts the hit, looks up the reply
 * and then writes it, drops the connection or holds it open. The reply and hit tables are shared
 * by the test thread and those tasks, hence the concurrent dictionaries. Map a path before the
 * client asks for it, since an unmapped one answers 404. Dispose cancels the token that ends the
 * accept loop and the held connections.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fieldscope.Platform.Tests.Services;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for tests: each path answers with a fixed reply, and a reply
/// can also drop the connection or never answer, which a real listener cannot be made to do.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public sealed record Reply(int Status, byte[] Body, string ContentType = "application/octet-stream", bool Drop = false, bool Hang = false, bool OmitLength = false, string? Location = null)
    {
        public static Reply Redirect(string location, int status = 302) => new(status, Array.Empty<byte>(), "text/plain", Location: location);
        public static Reply Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text), "text/xml; charset=utf-8");
        public static Reply Bytes(byte[] body) => new(200, body);
        public static Reply Code(int status) => new(status, Encoding.UTF8.GetBytes($"status {status}"), "text/plain");
        public static Reply Dropped { get; } = new(0, Array.Empty<byte>(), Drop: true);
        public static Reply Hanging { get; } = new(0, Array.Empty<byte>(), Hang: true);
    }

    /// <summary>
    /// Port 0 asks the system for any free port, so servers that run side by side do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Reply> _replies = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();

    public LocalHttpServer()
    {
        _listener.Start();
        // The chosen port is known only once the listener has started, so this must follow Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LocalHttpServer Map(string path, Reply reply)
    {
        _replies[path] = reply;
        return this;
    }

    public int Hits(string path) => _hits.TryGetValue(path, out int n) ? n : 0;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this throw, which is how the
            // loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream);
                // Counted before the reply is looked up or sent, so dropped, hanging and 404
                // requests count too, and a client that has its answer can rely on the hit being
                // visible.
                _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                var reply = _replies.TryGetValue(path, out var r) ? r : Reply.Code(404);
                // Lingering for zero seconds makes the close a connection reset instead of an
                // orderly end, so the client sees a failure and not an empty reply.
                if (reply.Drop) { client.Client.LingerState = new LingerOption(true, 0); return; }
                // Only the token ends this wait; the exception it raises is swallowed below, and
                // the client is then closed.
                if (reply.Hang) { await Task.Delay(Timeout.Infinite, _stop.Token); return; }
                var head = new StringBuilder();
                head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {reply.Status} {((HttpStatusCode)reply.Status)}\r\n");
                head.Append(CultureInfo.InvariantCulture, $"Content-Type: {reply.ContentType}\r\n");
                if (reply.Location != null) head.Append(CultureInfo.InvariantCulture, $"Location: {reply.Location}\r\n");
                // Without a length the client can tell the end of the body only by the connection
                // closing.
                if (!reply.OmitLength) head.Append(CultureInfo.InvariantCulture, $"Content-Length: {reply.Body.Length}\r\n");
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                await stream.WriteAsync(reply.Body);
                await stream.FlushAsync();
            }
            catch (Exception) { }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        int length = 0;
        while (length < buffer.Length)
        {
            // A request may arrive in pieces, so reading goes on until the blank line that ends
            // the headers, the end of the stream or a full buffer.
            int read = await stream.ReadAsync(buffer.AsMemory(length));
            if (read == 0) break;
            length += read;
            if (Encoding.ASCII.GetString(buffer, 0, length).Contains("\r\n\r\n")) break;
        }
        string firstLine = Encoding.ASCII.GetString(buffer, 0, length).Split("\r\n")[0];
        var parts = firstLine.Split(' ');
        // "GET /a.png?x=1 HTTP/1.1" gives "/a.png?x=1": the query stays part of the key used for
        // replies and hits. A request line without a second word counts as "/".
        return parts.Length >= 2 ? parts[1] : "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _listener.Dispose();
        _stop.Dispose();
    }
}

/// <summary>Steps a world while real work (a download) finishes on other threads.</summary>
public static class RealTimeStepping
{
    public static void RunUntilReal(this TestWorld tw, Func<bool> condition, double maxSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxSeconds) throw new TimeoutException($"The condition did not hold within {maxSeconds} s of real time.");
            tw.Step();
            // Gives the worker threads time to run between steps.
            Thread.Sleep(1);
        }
    }
}
