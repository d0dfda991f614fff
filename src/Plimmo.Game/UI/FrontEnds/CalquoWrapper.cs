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
        private readonly HashSet<string> keys = [];
        private readonly ThrottleAction throttle = new(1);

        public PendingUploads() => throttle.AddListener(Flush);

        public void Add(string key)
        {
            keys.Add(key);
            throttle.ThrottleInvoke();
        }

        private void Flush()
        {
            var due = keys.ToList();
            keys.Clear();
            due.ForEach(Upload);
        }
    }
}
