/*
 * Finds the rule set's first setting with the stored index, clones it and lays the stored
 * parameter over the clone; saving writes the index and the serialized parameter. An unknown index
 * gives null without a log entry, which the caller has to filter out.
 */
namespace KorvoModule.Spherion;

/// <summary>Makes level-wide settings from their stored records and records from settings.</summary>
public sealed class GlobalSettingConverter<T>(ISerializer<T> serializer) : BaseConverter<T>(serializer) where T : class
{
    /// <summary>The stored setting, or null when the rule set has none of its kind.</summary>
    public GlobalSetting? CreateGlobalSetting(IGlobalSettingData<T>? data)
    {
        if (data is null)
            throw new InvalidDataException("The level lists an empty setting.");

        var template = serializer.Initializer.GlobalSettings.FirstOrDefault(setting => (int)setting.Index == data.index);
        if (template is null)
            return null;

        var setting = template.Clone();
        Deserialize(data, setting);
        return setting;
    }

    /// <summary>
    /// The parameter's own hook runs before it is attached, so if the hook, the cast or the reading
    /// throws, Guard logs it and the setting keeps the parameter it was cloned with.
    /// </summary>
    public void Deserialize(IGlobalSettingData<T> data, GlobalSetting setting) => Guard(data.extraParameter, () =>
    {
        if ((Parameter?)ReadParameter(data.extraParameter, setting.GetParameterType()) is not { } parameter)
            return;

        parameter.OnAfterDeserialize();
        setting.SetParameter(parameter);
    });

    public void Serialize(IGlobalSettingData<T> data, GlobalSetting setting)
    {
        data.index = (int)setting.Index;
        var parameter = setting.GetParameter();
        parameter?.OnBeforeSerialize();
        data.extraParameter = serializer.Serialize(parameter!);
    }

    public TData ToRecord<TData>(GlobalSetting setting) where TData : IGlobalSettingData<T>, new()
    {
        var data = new TData();
        Serialize(data, setting);
        return data;
    }
}
