namespace Plimmo.Device;

/// <summary>How far a download has come: the object, the bytes so far and the bytes in all (-1 while unknown).</summary>
public sealed record DownloadState(string Reference, long BytesTransferred, long TotalByteCount);

/// <summary>A cloud storage failure, with the storage's own error code.</summary>
public sealed class StorageException(int errorCode, string message) : Exception(message)
{
    public const int ObjectNotFound = -13010;
    public const int Unknown = -13000;

    public int ErrorCode => errorCode;
}

/// <summary>
/// Stands in for a cloud file storage, over the Backend's file store. Files are fetched whole into a local path.
/// </summary>
public static class StorageKit
{
    private const string Root = Network.ServersRoot + "/files/";

    /// <summary>
    /// Downloads an object to a local file, reporting progress every frame. The file is written only once all of it is there.
    /// </summary>
    /// <exception cref="StorageException">The object is missing or could not be fetched.</exception>
    /// <exception cref="OperationCanceledException">The token was cancelled.</exception>
    public static async Task GetFileAsync(
        string reference, string localPath, IProgress<DownloadState>? progress, CancellationToken token)
    {
        using var request = new WebRequest("GET", Root + string.Join('/', reference.Split('/').Select(Uri.EscapeDataString)));
        request.Send();
        using var _ = token.Register(request.Abort);
        do
        {
            await Wait.NextFrame();
            progress?.Report(new DownloadState(reference, request.DownloadedBytes, request.TotalBytes));
        }
        while (!request.IsDone);

        token.ThrowIfCancellationRequested();
        if (request.Result != WebRequestResult.Success)
        {
            throw request.ResponseCode == 404
                ? new StorageException(StorageException.ObjectNotFound, $"No object at {reference}.")
                : new StorageException(StorageException.Unknown, request.Error ?? "The download failed.");
        }

        await File.WriteAllBytesAsync(localPath, request.Data, CancellationToken.None);
    }
}
