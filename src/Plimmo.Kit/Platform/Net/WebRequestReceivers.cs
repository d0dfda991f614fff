using System.IO.Compression;

namespace KorvoModule.Network;

public delegate void HeadCallback(WebRequestError error, Dictionary<string, string>? resp);

public delegate void GetCallback(WebRequestError error, string? resp);

public delegate void PostStringCallback(WebRequestError error, string? resp);

public delegate void PostBinaryCallback(WebRequestError error, byte[]? resp);

/// <summary>A packaged asset is a zip archive; the bundle is null when the reply was not one.</summary>
public delegate void AssetBundleCallback(WebRequestError error, ZipArchive? bundle);

public delegate void ProgressCallback(float progress);

/// <summary>Follows a download from 0 to 1.</summary>
public interface IProgressReceiver
{
    void ProgressDownload(float progress);
}

/// <summary>Takes a request's outcome, for callers that prefer an object to callbacks.</summary>
public interface IWebRequestReceiver : IProgressReceiver
{
    void ReceiveWebResponse(WebRequestError error, string? res);
}

/// <summary>Takes a bundle download's outcome.</summary>
public interface IAssetBundleDownloadReceiver : IProgressReceiver
{
    void ReceiveDownload(WebRequestError error, ZipArchive? bundle);
}
