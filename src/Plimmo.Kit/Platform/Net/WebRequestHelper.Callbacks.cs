using System.IO.Compression;

namespace KorvoModule.Network;

// The forms that return the request's id at once and deliver the outcome later.
public static partial class WebRequestHelper
{
    public static int Head(string url, float timeout, HeadCallback? callback) =>
        Start(new WebRequest("HEAD", url), timeout, null, (error, www) => callback?.Invoke(error, www?.ResponseHeaders));

    public static int Get(string url, float timeout, GetCallback? callback, ProgressCallback? progressCallback = null) =>
        Start(WebRequest.Get(url), timeout, progressCallback, (error, www) => callback?.Invoke(error, www?.Text));

    public static int Get(string url, float timeout, IWebRequestReceiver receiver) =>
        Get(url, timeout, receiver.ReceiveWebResponse, receiver.ProgressDownload);

    public static int Post(
        string url, string? data, float timeout, PostStringCallback? callback, ProgressCallback? progressCallback = null) =>
        Start(CreatePostRequest(url, ToBody(data), PlainText), timeout, progressCallback,
            (error, www) => callback?.Invoke(error, www?.Text));

    public static int Post(string url, string? data, float timeout, IWebRequestReceiver receiver) =>
        Post(url, data, timeout, receiver.ReceiveWebResponse, receiver.ProgressDownload);

    public static int Post(
        string url, byte[]? data, float timeout, PostBinaryCallback? callback, ProgressCallback? progressCallback = null) =>
        Start(CreatePostRequest(url, data, RawBytes), timeout, progressCallback, (error, www) => callback?.Invoke(error, www?.Data));

    public static int DownloadAssetBundle(
        string url, float timeout, AssetBundleCallback? callback, ProgressCallback? progressCallback = null) =>
        Start(WebRequest.Get(url), timeout, progressCallback, (error, www) =>
        {
            var bundle = www?.Result == WebRequestResult.Success ? OpenBundle(www.Data, ref error) : null;
            callback?.Invoke(error, bundle);
        });

    /// <summary>There is no bundle cache to look the version up in, so every version is downloaded.</summary>
    public static int DownloadAssetBundle(
        string url, UInt128 hash, float timeout, AssetBundleCallback? callback, ProgressCallback? progressCallback = null) =>
        DownloadAssetBundle(url, timeout, callback, progressCallback);

    public static int DownloadAssetBundle(string url, float timeout, IAssetBundleDownloadReceiver receiver) =>
        DownloadAssetBundle(url, timeout, receiver.ReceiveDownload, receiver.ProgressDownload);

    public static int DownloadAssetBundle(string url, UInt128 hash, float timeout, IAssetBundleDownloadReceiver receiver) =>
        DownloadAssetBundle(url, hash, timeout, receiver.ReceiveDownload, receiver.ProgressDownload);

    private static int Start(
        WebRequest www, float timeout, ProgressCallback? onProgress, Action<WebRequestError, WebRequest?> deliver)
    {
        var reqId = ++nextReqId;
        WaitAndDeliver().Forget();
        return reqId;

        async Task WaitAndDeliver()
        {
            using var _ = www;
            var verdict = await WaitForRequest(www, timeout, reqId, onProgress);
            if (verdict == CustomError.None)
                deliver(new WebRequestError(www), www);
            else
                deliver(new WebRequestError(true, false, verdict == CustomError.TimeOut ? TIME_OUT : CANCELED), null);
        }
    }

    private static ZipArchive? OpenBundle(byte[] data, ref WebRequestError error)
    {
        try
        {
            return new ZipArchive(new MemoryStream(data));
        }
        catch (InvalidDataException failure)
        {
            error = new WebRequestError(false, false, failure.Message);
            return null;
        }
    }
}
