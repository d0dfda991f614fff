using KorvoModule.ConfigurationSystem;

namespace KorvoModule.ZMPool;

/// <summary>Listens to the pools and writes down how many objects each item needed.</summary>
public interface IPoolRecorder : IPoolEvent
{
    /// <summary>Writes a CSV profile of the whole run so far, and a warm-up list to match.</summary>
    void WriteProfile();
}

public sealed partial class PoolManager
{
    public void ApplyRecordMode()
    {
        Recorder = Configuration.Get(Pool.RecordSimpleModeKey, false) ? new PoolSimpleRecorder() : new PoolRecorder();
        SubjectManager.SubscribeSubjects(Recorder);
    }
}
