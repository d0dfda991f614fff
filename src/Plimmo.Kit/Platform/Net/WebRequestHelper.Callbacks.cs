/*
 * Starts web requests whose outcome arrives through a callback, and returns an id for each at
 * once. A public method wraps the request and its callbacks in a WebResult and gives it to Start
 * with the Internal method for that kind of callback. Start numbers the request, waits for it
 * through WaitForRequest and then runs that method, which builds the error with ErrorOf and the
 * payload with Finished. The receiver overloads only turn an object's methods into callbacks. The
 * request is disposed after the callback returns.
 */
using System.IO.Compression;

namespace KorvoModule.Network;

// The forms that return the request's id at once and deliver the outcome later.
public static partial class WebRequestHelper
{
    public static int Head(string url, float timeout, HeadCallback? callback) =>
        Start(new WebResult<HeadCallback>(new WebRequest("HEAD", url), callback: callback), timeout, InternalHeadCallback);

    public static int Get(string url, float timeout, GetCallback? callback, ProgressCallback? progressCallback = null) =>
        Start(new WebResult<GetCallback>(WebRequest.Get(url), callback: callback, progressCallback: progressCallback), timeout,
            InternalGetCallback);

    /// <summary>
    /// A null receiver throws here, as its methods are bound before anything is sent; a null
    /// callback in the other overloads is accepted, and the outcome is then dropped.
    /// </summary>
    public static int Get(string url, float timeout, IWebRequestReceiver receiver) =>
        Get(url, timeout, receiver.ReceiveWebResponse, receiver.ProgressDownload);

    /// <summary>
    /// Text goes out as PlainText after ToBody, whereas the byte overload sends its array as
    /// RawBytes.
    /// </summary>
    public static int Post(
        string url, string? data, float timeout, PostStringCallback? callback, ProgressCallback? progressCallback = null) =>
        Start(new WebResult<PostStringCallback>(CreatePostRequest(url, ToBody(data), PlainText), callback: callback,
            progressCallback: progressCallback), timeout, InternalPostStringCallback);

    public static int Post(string url, string? data, float timeout, IWebRequestReceiver receiver) =>
        Post(url, data, timeout, receiver.ReceiveWebResponse, receiver.ProgressDownload);

    public static int Post(
        string url, byte[]? data, float timeout, PostBinaryCallback? callback, ProgressCallback? progressCallback = null) =>
        Start(new WebResult<PostBinaryCallback>(CreatePostRequest(url, data, RawBytes), callback: callback,
            progressCallback: progressCallback), timeout, InternalPostBinaryCallback);

    public static int DownloadAssetBundle(
        string url, float timeout, AssetBundleCallback? callback, ProgressCallback? progressCallback = null) =>
        Start(new WebResult<AssetBundleCallback>(WebRequest.Get(url), callback: callback, progressCallback: progressCallback),
            timeout, InternalDownloadAssetBundleCallback);

    /// <summary>There is no bundle cache to look the version up in, so every version is downloaded.</summary>
    public static int DownloadAssetBundle(
        string url, UInt128 hash, float timeout, AssetBundleCallback? callback, ProgressCallback? progressCallback = null) =>
        DownloadAssetBundle(url, timeout, callback, progressCallback);

    public static int DownloadAssetBundle(string url, float timeout, IAssetBundleDownloadReceiver receiver) =>
        DownloadAssetBundle(url, timeout, receiver.ReceiveDownload, receiver.ProgressDownload);

    public static int DownloadAssetBundle(string url, UInt128 hash, float timeout, IAssetBundleDownloadReceiver receiver) =>
        DownloadAssetBundle(url, hash, timeout, receiver.ReceiveDownload, receiver.ProgressDownload);

    private static int Start<T>(WebResult<T> request, float timeout, Action<WebResult<T>> complete) where T : Delegate
    {
        // The id must be taken first: WaitAndComplete runs on the caller's stack up to its first
        // real wait and already passes the id to WaitForRequest.
        var reqId = ++nextReqId;
        WaitAndComplete().Forget();
        return reqId;

        // The request is let go once its callback has returned.
        async Task WaitAndComplete()
        {
            // Holds the request open until the completion step has read it, and disposes it even
            // if the callback throws.
            using var _ = request.www;
            complete(await WaitForRequest(request, timeout, reqId));
        }
    }

    private static void InternalHeadCallback(WebResult<HeadCallback> result) =>
        result.callback?.Invoke(ErrorOf(result), Finished(result)?.ResponseHeaders);

    /// <summary>
    /// The text is null only when the wait itself timed out or was cancelled, or when the request
    /// has none. A request that ended with an HTTP error hands over its text as well, so a callback
    /// must judge by the error, not by the text.
    /// </summary>
    private static void InternalGetCallback(WebResult<GetCallback> result) =>
        result.callback?.Invoke(ErrorOf(result), Finished(result)?.Text);

    private static void InternalPostStringCallback(WebResult<PostStringCallback> result) =>
        result.callback?.Invoke(ErrorOf(result), Finished(result)?.Text);

    private static void InternalPostBinaryCallback(WebResult<PostBinaryCallback> result) =>
        result.callback?.Invoke(ErrorOf(result), Finished(result)?.Data);

    private static void InternalDownloadAssetBundleCallback(WebResult<AssetBundleCallback> result)
    {
        var error = ErrorOf(result);
        // The error is worked out first because OpenBundle may replace it. Only a successful
        // response is opened, so the body of an error response is not taken for an archive and
        // keeps its own error.
        var bundle = Finished(result) is { Result: WebRequestResult.Success } www ? OpenBundle(www.Data, ref error) : null;
        result.callback?.Invoke(error, bundle);
    }

    /// <summary>A wait that the layer ended itself says so; otherwise the request's own outcome.</summary>
    private static WebRequestError ErrorOf<T>(WebResult<T> result) where T : Delegate => result.customError switch
    {
        // Time-outs and cancellations count as network errors, not HTTP errors. HeadCheckRoutine
        // relies on that split: a time-out means not reachable, while an answer with status 404
        // means reachable.
        CustomError.TimeOut => new WebRequestError(true, false, TIME_OUT),
        CustomError.Cancel => new WebRequestError(true, false, CANCELED),
        _ => new WebRequestError(result.www),
    };

    /// <summary>The request, when it ran to its end and so has something to hand over.</summary>
    private static WebRequest? Finished<T>(WebResult<T> result) where T : Delegate =>
        result.customError == CustomError.None ? result.www : null;

    /// <summary>
    /// The archive reads from memory, so it does not depend on the request, which is disposed after
    /// the callback. It is not disposed here: whoever receives it owns it.
    /// </summary>
    private static ZipArchive? OpenBundle(byte[] data, ref WebRequestError error)
    {
        try
        {
            return new ZipArchive(new MemoryStream(data));
        }
        catch (InvalidDataException failure)
        {
            // Neither flag is set, as the transfer itself went well; the text alone marks the
            // failure. Other kinds of exception are not caught.
            error = new WebRequestError(false, false, failure.Message);
            return null;
        }
    }
}
