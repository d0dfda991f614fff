namespace KorvoModule.Spherion.JsonSerializer;

/// <summary>Flattens a parameter that is not written to JSON as it stands.</summary>
public interface IConverter : IParameterConverter<JsonSerializer>;

internal abstract class TextConverter<TValue, TData> : ParameterConverter<TValue, TData, JsonSerializer>, IConverter
    where TValue : class
    where TData : class;
