namespace KorvoPlatform.Calquo;

/// <summary>One keyed piece of the saved state.</summary>
public abstract class DataObjectBase
{
    /// <summary>The converter's key, followed by "@" and the index if there is one.</summary>
    public string Key => Index == DataConverterBase.Unindexed ? ConverterKey : $"{ConverterKey}@{Index}";

    public string ConverterKey { get; internal set; } = "";

    public int Index { get; internal set; } = DataConverterBase.Unindexed;

    public abstract string ToJsonStr();
}

/// <summary>Turns one feature's local state into data objects, and writes the server's objects back into it.</summary>
public abstract class DataConverterBase
{
    public const int Unindexed = -1;

    public abstract string Key { get; }

    /// <summary>The feature is loaded, and may be read and written.</summary>
    public abstract bool IsReadyToSync { get; }

    public abstract DataObjectBase LoadFromClient(int index);

    /// <summary>Called on every converter before a restore, whether or not the server has an object for it.</summary>
    public abstract void ClearDataBeforeSaveToClient(Dictionary<string, DataObjectBase> serverDataObjects);

    public abstract void SaveToClient(DataObjectBase data);

    public abstract DataObjectBase LoadFromJsonStr(string jsonStr);

    public virtual List<int> GetAllClientDataIndices() => [Unindexed];

    public DataObjectBase LoadFromClientWithSetAdditionalInfo(int index) => Tag(LoadFromClient(index), index);

    public DataObjectBase LoadFromJsonStrWithSetAdditionalInfo(string jsonStr, int index) => Tag(LoadFromJsonStr(jsonStr), index);

    private DataObjectBase Tag(DataObjectBase data, int index)
    {
        data.ConverterKey = Key;
        data.Index = index;
        return data;
    }
}
