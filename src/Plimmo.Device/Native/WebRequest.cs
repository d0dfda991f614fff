using System.Net.Http.Headers;
using System.Text;

namespace Plimmo.Device;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError }

/// <summary>The failure of an awaited <see cref="WebRequest"/>.</summary>
public sealed class WebRequestException(string? message, int responseCode = 0) : Exception(message)
{
    public int ResponseCode => responseCode;
}

/// <summary>One HTTP exchange that runs in the background and is polled from the frame loop.</summary>
public sealed class WebRequest(string method, string url, byte[]? body = null) : IDisposable
{
    // The cookies that a server sets go back to it, as with any engine's web requests: servers too busy to answer a request
    // that shows no session hand it its turn in one, which puts it ahead in line when it is asked again as they said.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { UseProxy = false, CookieContainer = new() })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly HttpRequestMessage message = new(new HttpMethod(method), new Uri(url, UriKind.Absolute))
    {
        Content = body is null ? null : new ByteArrayContent(body),
    };

    /// <summary>
    /// How long a request may hold a headless clock. A server that never answers must not stop it for good: the game's own
    /// time-outs, which count the loop's time, have to be able to run out.
    /// </summary>
    internal static TimeSpan ClockHoldPatience { get; set; } = TimeSpan.FromSeconds(10);

    private readonly CancellationTokenSource abort = new();
    private readonly TaskCompletionSource answered = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile WebRequestResult result;
    private volatile float downloadProgress;
    private long downloadedBytes;
    private long totalBytes = -1;

    /// <summary>Seconds after which the whole exchange is given up; 0 for never.</summary>
    public int Timeout { get; set; }

    public WebRequestResult Result => result;

    public bool IsDone => result != WebRequestResult.InProgress;

    /// <summary>From 0 to 1. With no announced length it still creeps up with every piece that arrives.</summary>
    public float DownloadProgress => downloadProgress;

    /// <summary>The bytes of the reply's body that have arrived so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref downloadedBytes);

    /// <summary>The announced length of the reply's body, or -1 while it is not known.</summary>
    public long TotalBytes => Interlocked.Read(ref totalBytes);

    /// <summary>The HTTP status, or 0 when no whole reply came.</summary>
    public int ResponseCode { get; private set; }

    public string? Error { get; private set; }

    /// <summary>How long the server asked to be left alone before it is asked again, when its reply said so.</summary>
    public TimeSpan? RetryAfter { get; private set; }

    public Dictionary<string, string>? ResponseHeaders { get; private set; }

    public byte[] Data { get; private set; } = [];

    public string Text => Encoding.UTF8.GetString(Data);

    public static WebRequest Get(string url) => new("GET", url);

    /// <summary>
    /// Makes a request with a body and headers while the window opens, and sends nothing: the first one made readies the
    /// client and the headers' tables, which took the start-up hooks' first request some milliseconds of the main thread.
    /// </summary>
    [WarmUp]
    private static void MakeEarly()
    {
        using var early = new WebRequest("POST", "http://127.0.0.1/", []);
        early.SetHeader("Content-Type", "application/json");
        early.SetHeader("Accept", "application/json");
    }

    public void SetHeader(string name, string value)
    {
        if (value.AsSpan().ContainsAny('\r', '\n'))
            throw new ArgumentException($"The value of the header {name} holds a line break.");

        HttpHeaders headers = name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase)
            ? (message.Content ??= new ByteArrayContent([])).Headers
            : message.Headers;
        headers.Remove(name);
        headers.TryAddWithoutValidation(name, value);
    }

    /// <summary>
    /// Starts the exchange. A headless loop's clock stands still until it is over, or has had
    /// <see cref="ClockHoldPatience"/>, so nothing times out early.
    /// </summary>
    public void Send()
    {
        if (Network.Resolve(message.RequestUri!) is not { } address)
        {
            Finish(WebRequestResult.ConnectionError, "Cannot resolve destination host");
            return;
        }

        message.RequestUri = address;
        if (Network.KeyFor(address) is { } key)
        {
            message.Headers.Remove(Network.KeyHeader);
            message.Headers.TryAddWithoutValidation(Network.KeyHeader, key);
        }

        if (Timeout > 0)
            abort.CancelAfter(TimeSpan.FromSeconds(Timeout));

        // Setting up a connection is real work, which the loop's thread need not wait for.
        var clockHold = FrameLoop.Current.HoldClock();
        ThreadPool.QueueUserWorkItem(_ => _ = ExchangeAsync(clockHold));
    }

    /// <summary>Sends and gives the reply's text; throws for a failed connection and for an error status.</summary>
    public async Task<string> SendAsync(CancellationToken token = default)
    {
        Send();
        await WhenDone(token);
        return Result == WebRequestResult.Success ? Text : throw new WebRequestException(Error, ResponseCode);
    }

    /// <summary>
    /// Ends on a later frame, however fast the answer is; after that as soon as the answer is in, within the frame in which
    /// it arrives rather than at the start of the next.
    /// </summary>
    public async Task WhenDone(CancellationToken token = default)
    {
        await Wait.NextFrame(token);
        if (!IsDone)
            await answered.Task.WaitAsync(token);
    }

    public void Abort() => abort.Cancel();

    public void Dispose()
    {
        if (!IsDone)
            Abort();
    }

    private async Task ExchangeAsync(IDisposable clockHold)
    {
        using var _ = clockHold;
        using var lapse = new Timer(
            state => clockHold.Dispose(), null, ClockHoldPatience, System.Threading.Timeout.InfiniteTimeSpan);
        try
        {
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, abort.Token)
                .ConfigureAwait(false);
            Data = await DownloadAsync(response.Content).ConfigureAwait(false);
            ResponseHeaders = response.Headers.Concat(response.Content.Headers)
                .ToDictionary(header => header.Key, header => string.Join(",", header.Value), StringComparer.OrdinalIgnoreCase);
            ResponseCode = (int)response.StatusCode;
            RetryAfter = AskedPause(response.Headers);
            if (ResponseCode >= 400)
                Finish(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {ResponseCode} {response.ReasonPhrase}");
            else
                Finish(WebRequestResult.Success, null);
        }
        catch (Exception error)
        {
            Finish(
                WebRequestResult.ConnectionError, abort.IsCancellationRequested ? "Request aborted or timed out" : error.Message);
        }
    }

    private async Task<byte[]> DownloadAsync(HttpContent content)
    {
        var piece = new byte[16 * 1024];
        using var received = new MemoryStream();
        using var stream = await content.ReadAsStreamAsync(abort.Token).ConfigureAwait(false);
        Interlocked.Exchange(ref totalBytes, content.Headers.ContentLength ?? -1);
        while (await stream.ReadAsync(piece, abort.Token).ConfigureAwait(false) is > 0 and var count)
        {
            received.Write(piece, 0, count);
            Interlocked.Exchange(ref downloadedBytes, received.Length);
            downloadProgress = (float)received.Length / (content.Headers.ContentLength ?? received.Length + piece.Length);
        }

        downloadProgress = 1;
        return received.ToArray();
    }

    // A date is read against the reply's own, so that a clock of this machine's that is off does not shorten it.
    private static TimeSpan? AskedPause(HttpResponseHeaders headers) => headers.RetryAfter switch
    {
        { Delta: { } delta } => delta,
        { Date: { } date } when headers.Date is { } sent => date > sent ? date - sent : TimeSpan.Zero,
        _ => null,
    };

    // The result is written last: it is what tells the loop's thread that the rest can be read.
    private void Finish(WebRequestResult outcome, string? error)
    {
        Error = error;
        result = outcome;
        answered.TrySetResult();
    }
}
