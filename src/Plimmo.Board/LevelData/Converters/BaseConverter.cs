namespace KorvoModule.Spherion;

/// <summary>What the converters between a stored level and a board share: the serializer and its tolerant reading.</summary>
public abstract class BaseConverter<T>(ISerializer<T> serializer) where T : class
{
    protected readonly ISerializer<T> serializer = serializer;

    /// <summary>An unreadable parameter does not stop the load: its owner keeps the template's.</summary>
    protected static void Guard(T? extraParameter, Action read)
    {
        try
        {
            read();
        }
        catch (Exception exception)
        {
            Log.Error($"<color=red>Deserialize Failed: {exception.Message}</color>");
            Log.Error($"<color=red>data.extraParameter: {extraParameter}</color>");
        }
    }

    protected object? ReadParameter(T? extraParameter, Type parameterType)
    {
        var parameter = serializer.Deserialize(extraParameter, parameterType);
        if (parameter is null && EditorLogger.EnableLogWarning)
            EditorLogger.LogWarning($"<color=yellow>Parameter Deserialize Failed: {GetType().Name}</color>");
        return parameter;
    }
}
