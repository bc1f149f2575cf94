using System.Net;
using System.Text;

namespace Fieldscope.Platform;

/// <summary>Limits of the game's downloads.</summary>
public sealed record HttpSettings
{
    public const int KiB = 1024;

    /// <summary>A request that has not finished after this long fails.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>Largest text document (the promo list is a few hundred bytes).</summary>
    public int MaxTextBytes { get; init; } = 256 * KiB;
    /// <summary>Largest binary download (an icon).</summary>
    public int MaxBytes { get; init; } = 2048 * KiB;
}

/// <summary>Fetches text and bytes from http, https and file: addresses without blocking the frame.</summary>
public interface IHttp
{
    /// <summary>Starts a GET of a text document; the request completes on the main thread.</summary>
    HttpRequest GetText(string url);

    /// <summary>Starts a GET of binary data (an image); the request completes on the main thread.</summary>
    HttpRequest GetBytes(string url);
}

/// <summary>
/// One download. A timed sequence can yield it and resumes once it is done; <see cref="isDone"/>
/// and the result only change on the main thread, so game code never sees half an answer.
/// Failures are a result with a message, never an exception.
/// </summary>
public sealed class HttpRequest : IWaitCondition
{
    internal HttpRequest(string url) => this.url = url;

    public string url { get; }
    public bool isDone { get; private set; }
    /// <summary>Why the request failed; null when it succeeded or is still running.</summary>
    public string? error { get; private set; }
    /// <summary>The HTTP status of the answer; 0 when there was none (no connection, time-out, file).</summary>
    public int statusCode { get; private set; }
    public string? text { get; private set; }
    public byte[]? bytes { get; private set; }
    public bool succeeded => isDone && error == null;

    /// <summary>Raised once on the main thread when the request is done; it is never raised inside the call that starts the request, so subscribing right after starting is always in time.</summary>
    public event Action<HttpRequest>? Completed;

    bool IWaitCondition.IsReady(World world) => isDone;

    internal void Succeed(int status, byte[] data, string? decodedText)
    {
        statusCode = status;
        bytes = data;
        text = decodedText;
        Finish();
    }

    internal void Fail(string message, int status = 0)
    {
        statusCode = status;
        error = message;
        Finish();
    }

    private void Finish()
    {
        isDone = true;
        var handlers = Completed;
        Completed = null;
        handlers?.Invoke(this);
    }
}

/// <summary>
/// The game's HTTP client: one <see cref="HttpClient"/>, a time-out over the whole request, a size
/// cap checked both against the announced length and while reading, and file: addresses that read
/// exactly one local file (for offline use). Answers reach the main thread through the queue.
/// </summary>
public sealed class LocalHttp : IHttp, IDisposable
{
    private const int MaxRedirects = 3;
    private readonly HttpSettings _settings;
    private readonly MainThreadQueue _mainThread;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();

    public LocalHttp(HttpSettings settings, MainThreadQueue mainThread)
    {
        _settings = settings;
        _mainThread = mainThread;
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by hand, so that every hop meets the rules the first address met.
            AllowAutoRedirect = false,
            ConnectTimeout = settings.Timeout,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            UseCookies = false,
        };
        // The per-request token carries the time-out, so the client's own one is switched off.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Fieldscope/1.0");
    }

    public HttpRequest GetText(string url) => Start(url, _settings.MaxTextBytes, asText: true);

    public HttpRequest GetBytes(string url) => Start(url, _settings.MaxBytes, asText: false);

    private HttpRequest Start(string url, int maxBytes, bool asText)
    {
        var request = new HttpRequest(url ?? "");
        if (!TryParse(url, out var uri, out string problem))
        {
            _mainThread.Post(() => request.Fail(problem));
            return request;
        }
        _ = Task.Run(async () =>
        {
            Action complete;
            try
            {
                var (status, data) = uri.IsFile
                    ? (0, await ReadFileAsync(uri, maxBytes))
                    : await DownloadAsync(uri, maxBytes);
                string? text = asText ? Decode(data) : null;
                complete = () => request.Succeed(status, data, text);
            }
            catch (DownloadException ex)
            {
                complete = () => request.Fail(ex.Message, ex.Status);
            }
            catch (Exception ex)
            {
                string message = ex is OperationCanceledException
                    ? $"no answer from {Shown(uri)} within {_settings.Timeout.TotalSeconds:0.#} s"
                    : $"{Shown(uri)}: {LogText.Safe(ex.GetBaseException().Message)}";
                complete = () => request.Fail(message);
            }
            _mainThread.Post(complete);
        });
        return request;
    }

    private static bool TryParse(string? url, out Uri uri, out string problem)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            problem = $"'{LogText.Safe(url, 120)}' is not an absolute address";
            return false;
        }
        uri = parsed;
        if (parsed.UserInfo.Length > 0)
        {
            // A name and password would travel in the clear into every message about the request.
            problem = "an address with a user name or password is not read";
            return false;
        }
        if (parsed.Scheme is "http" or "https" && parsed.Host.Length > 0)
        {
            problem = "";
            return true;
        }
        if (parsed.IsFile && !parsed.IsUnc)
        {
            problem = "";
            return true;
        }
        // A file: address naming another machine would reach the network behind the time-out's back.
        problem = parsed.IsFile
            ? $"'{LogText.Safe(url, 120)}' names a network share; only local files and http or https addresses are read"
            : $"'{LogText.Safe(url, 120)}' uses the scheme '{LogText.Safe(parsed.Scheme, 20)}'; only http, https and file: addresses are read";
        return false;
    }

    private async Task<(int Status, byte[] Data)> DownloadAsync(Uri uri, int maxBytes)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        timeout.CancelAfter(_settings.Timeout);
        for (int hops = 0; ; hops++)
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            int status = (int)response.StatusCode;
            if (IsRedirect(status))
            {
                uri = NextHop(uri, response.Headers.Location, hops, status);
                continue;
            }
            if (!response.IsSuccessStatusCode)
                throw new DownloadException($"{Shown(uri)} answered HTTP {status} {response.ReasonPhrase}", status);
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
                throw new DownloadException($"{Shown(uri)} is {announced} bytes, more than the {maxBytes} allowed", status);
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token);
            return (status, await ReadCappedAsync(stream, maxBytes, uri, timeout.Token));
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>
    /// Where a redirect leads, if it may be followed: http or https only (never a file, never
    /// another protocol), no step down from https to http, no name or password in the address,
    /// and at most <see cref="MaxRedirects"/> hops.
    /// </summary>
    internal static Uri NextHop(Uri from, Uri? location, int hopsSoFar, int status)
    {
        if (location == null) throw new DownloadException($"{Shown(from)} answered HTTP {status} with no address to go to", status);
        if (hopsSoFar >= MaxRedirects) throw new DownloadException($"{Shown(from)} redirected more than {MaxRedirects} times", status);
        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (next.Scheme is not ("http" or "https"))
            throw new DownloadException($"{Shown(from)} redirected to a '{LogText.Safe(next.Scheme, 20)}' address; only http and https are followed", status);
        if (from.Scheme == "https" && next.Scheme == "http")
            throw new DownloadException($"{Shown(from)} redirected from https to plain http; not followed", status);
        if (next.UserInfo.Length > 0)
            throw new DownloadException($"{Shown(from)} redirected to an address with a user name or password; not followed", status);
        if (next.Host.Length == 0)
            throw new DownloadException($"{Shown(from)} redirected to an address with no host", status);
        // A server out on the network may not send the game to this machine or its local network
        // (a printer's page, a router's): only an address that was local to begin with leads there.
        if (IsLocal(next) && !IsLocal(from))
            throw new DownloadException($"{Shown(from)} redirected to a local address ({LogText.Safe(next.Host, 60)}); not followed", status);
        return next;
    }

    /// <summary>This machine or a private network, by name or by a written-out address.</summary>
    internal static bool IsLocal(Uri uri)
    {
        if (uri.IsLoopback || uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            || uri.Host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase)) return true;
        if (!IPAddress.TryParse(uri.DnsSafeHost, out var address)) return false;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address) || address.IsIPv6LinkLocal || address.IsIPv6SiteLocal || address.IsIPv6UniqueLocal) return true;
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork) return address.Equals(IPAddress.IPv6Any);
        var b = address.GetAddressBytes();
        return b[0] == 10 || b[0] == 127 || b[0] == 0 || (b[0] == 172 && b[1] >= 16 && b[1] <= 31)
            || (b[0] == 192 && b[1] == 168) || (b[0] == 169 && b[1] == 254);
    }

    /// <summary>An address as it may appear in a message: any name and password taken out, and cut short.</summary>
    internal static string Shown(Uri uri)
    {
        string text = uri.UserInfo.Length > 0 ? uri.GetComponents(UriComponents.AbsoluteUri & ~UriComponents.UserInfo, UriFormat.UriEscaped) : uri.AbsoluteUri;
        return LogText.Safe(text, 120);
    }

    private static async Task<byte[]> ReadFileAsync(Uri uri, int maxBytes)
    {
        string path = uri.LocalPath;
        if (Directory.Exists(path)) throw new DownloadException($"{path} is a folder; a file: address must name one file");
        if (!File.Exists(path)) throw new DownloadException($"{path} does not exist");
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        if (stream.Length > maxBytes) throw new DownloadException($"{path} is {stream.Length} bytes, more than the {maxBytes} allowed");
        return await ReadCappedAsync(stream, maxBytes, uri, CancellationToken.None);
    }

    private static async Task<byte[]> ReadCappedAsync(Stream stream, int maxBytes, Uri uri, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > maxBytes)
                throw new DownloadException($"{Shown(uri)} is larger than the {maxBytes} bytes allowed");
            buffer.Write(chunk, 0, read);
        }
    }

    private static string Decode(byte[] data)
    {
        // UTF-8 unless a byte-order mark says otherwise; the promo list is written in UTF-8.
        using var reader = new StreamReader(new MemoryStream(data), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }

    private sealed class DownloadException(string message, int status = 0) : Exception(message)
    {
        public int Status { get; } = status;
    }
}
