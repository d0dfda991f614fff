using KorvoPlatform.Calquo;

namespace Plimmo.Game;

/// <summary>Gathers changes to the cloud save, and uploads each changed key once, a second after the last change.</summary>
public static class CalquoWrapper
{
    /// <summary>Starts the upload of one key's whole data.</summary>
    internal static Action<string> Upload { get; set; } = key => CalquoHelper.UploadClientData(key);

    public static void UploadClientData(string key) => FrameLoop.Current.Service<PendingUploads>().Add(key);

    private sealed class PendingUploads
    {
        private HashSet<string> PendingUploadKeys { get; } = [];
        private readonly ThrottleAction throttleUpload = new(1);

        public PendingUploads() => throttleUpload.AddListener(Flush);

        public void Add(string key)
        {
            PendingUploadKeys.Add(key);
            throttleUpload.ThrottleInvoke();
        }

        private void Flush()
        {
            var due = PendingUploadKeys.ToList();
            PendingUploadKeys.Clear();
            due.ForEach(Upload);
        }
    }
}
