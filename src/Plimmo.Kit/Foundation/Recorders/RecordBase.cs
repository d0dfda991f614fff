namespace KorvoModule.Recorder;

/// <summary>
/// One object under one key of a recorder: loaded on first use, changed in place, written by <see cref="Save"/>.
/// </summary>
public abstract class RecordBase<TRecord>(IRecorder recorder) where TRecord : class, new()
{
    private TRecord? record;

    public IRecorder Recorder { get; protected set; } = recorder;

    public TRecord Record => record ??= Load();

    protected abstract string Key { get; }

    public virtual void Save() => Recorder.Set(Key, Record);

    protected virtual TRecord Load() => Recorder.Get<TRecord?>(Key, null) ?? new TRecord();
}
