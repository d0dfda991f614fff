using System.Text;
using Headers = System.Collections.Generic.IReadOnlyDictionary<string, string>;

namespace KorvoModule.Network;

/// <summary>
/// The HTTP layer of every service client. It neither retries nor logs: failures come back as an error record beside the
/// payload. The time-out is an idle one, counted in frames of normal length while the download does not move.
/// </summary>
public static partial class WebRequestHelper
{
    public const string CANCELED = "canceled";
    public const string TIME_OUT = "timeout";
    public const string CONTENT_TYPE = "Content-Type";
    public const string TEXT_PLAIN = "text/plain";
    public const string APP_OCTET_STREAM = "application/octet-stream";

    // A longer frame means that the game was away or busy, which is not the server's fault.
    private const float LongFrameSeconds = 0.5f;

    private static readonly Headers PlainText = new Dictionary<string, string> { [CONTENT_TYPE] = TEXT_PLAIN };
    private static readonly Headers RawBytes = new Dictionary<string, string> { [CONTENT_TYPE] = APP_OCTET_STREAM };
    private static readonly List<int> runningReqs = [];
    private static readonly List<int> stopReqs = [];
    private static int nextReqId = 1;

    private enum CustomError { None, Cancel, TimeOut }

    public static Task<(WebRequestError error, string? resp)> Get(string url, float timeout) =>
        Complete(() => WebRequest.Get(url), timeout, www => www.Text);

    public static Task<(WebRequestError error, Dictionary<string, string>? resp)> Head(string url, float timeout) =>
        Complete(() => new WebRequest("HEAD", url), timeout, www => www.ResponseHeaders);

    public static Task<(WebRequestError error, string? resp)> Post(
        string url, string? data, float timeout, Headers? headers = null) =>
        Post(url, ToBody(data), timeout, headers);

    /// <summary>Compresses the body. Saying so in a header is up to the caller.</summary>
    public static Task<(WebRequestError error, string? resp)> PostForGzip(
        string url, string? uriFormData, float timeout, Headers? headers = null) =>
        Post(url, string.IsNullOrEmpty(uriFormData) ? null : GZipCompressor.Compress(uriFormData), timeout, headers);

    public static Task<(WebRequestError error, string? resp)> Post(
        string url, byte[]? rawData, float timeout, Headers? headers) =>
        Complete(() => CreatePostRequest(url, rawData, headers ?? PlainText), timeout, www => www.Text);

    public static Task<(WebRequestError error, byte[]? resp)> Post(string url, byte[]? data, float timeout) =>
        Complete(() => CreatePostRequest(url, data, RawBytes), timeout, www => www.Data);

    public static void StopRequest(int reqId)
    {
        if (runningReqs.Contains(reqId))
            stopReqs.Add(reqId);
    }

    public static void CancelAllRequest() => stopReqs.AddRange(runningReqs);

    private static byte[]? ToBody(string? data) => string.IsNullOrEmpty(data) ? null : Encoding.UTF8.GetBytes(data);

    private static WebRequest CreatePostRequest(string url, byte[]? data, Headers headers)
    {
        var www = new WebRequest("POST", url, data);
        foreach (var (name, value) in headers)
            www.SetHeader(name, value);
        return www;
    }

    private static async Task<(WebRequestError, T?)> Complete<T>(Func<WebRequest> build, float timeout, Func<WebRequest, T?> read)
    {
        using var www = build();
        return (await WaitForRequest(new WebResult<Action>(www), timeout, ++nextReqId)).customError switch
        {
            CustomError.TimeOut => (new WebRequestError(true, false, TIME_OUT), default),
            CustomError.Cancel => throw new WebRequestException("Canceled"),
            _ => (new WebRequestError(www), read(www)),
        };
    }

    /// <summary>Sends the request and waits until it is done, stopped or idle for too long; the answer says which.</summary>
    private static async Task<WebResult<T>> WaitForRequest<T>(WebResult<T> result, float timeout, int reqId) where T : Delegate
    {
        var www = result.www;
        var timeOutAcc = 0f;
        var prevDownloadProgress = 0f;
        var isTimeOut = false;
        runningReqs.Add(reqId);
        www.Send();

        // The first pass always waits, so that even an instant failure is delivered on a later frame.
        do
        {
            if (www.DownloadProgress is var progress && progress != prevDownloadProgress)
            {
                prevDownloadProgress = progress;
                timeOutAcc = 0;
                result.progressCallback?.Invoke(progress);
            }

            isTimeOut = timeOutAcc > timeout;
            if (isTimeOut)
                break;

            await Wait.NextFrame();
            // The frame's own length, not the step that the loop clamps it to, or no frame would ever be long.
            if (Clock.UnclampedDeltaTime < LongFrameSeconds)
                timeOutAcc += Clock.UnclampedDeltaTime;
        }
        while (!www.IsDone && !stopReqs.Contains(reqId));

        runningReqs.Remove(reqId);
        var isStopped = stopReqs.Remove(reqId);
        return result with { customError = isTimeOut ? CustomError.TimeOut : isStopped ? CustomError.Cancel : CustomError.None };
    }

    /// <summary>One request on its way: what it is, how its wait ended, and whom to tell.</summary>
    private readonly record struct WebResult<T>(
        WebRequest www, CustomError customError = CustomError.None, T? callback = null, ProgressCallback? progressCallback = null)
        where T : Delegate;
}
