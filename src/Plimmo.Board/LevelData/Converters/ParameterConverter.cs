namespace KorvoModule.Spherion;

/// <summary>Turns one type of parameter into the flat record that a level file stores, and back.</summary>
public interface IParameterConverter<in TSerializer>
{
    object ConvertSerializableValue(object value, TSerializer serializer);

    object ConvertOriginalValue(object value, TSerializer serializer);

    Type GetSerializedType();
}

/// <summary>The converter of a parameter that holds further values, which it sends through the serializer.</summary>
internal abstract class NestedParameterConverter<TValue, TData, TSerializer> : IParameterConverter<TSerializer>
    where TValue : class
    where TData : class
{
    public object ConvertSerializableValue(object value, TSerializer serializer) =>
        Store(value as TValue ?? throw WrongKind("ConvertSerializableType", value), serializer);

    public object ConvertOriginalValue(object value, TSerializer serializer) =>
        Restore(value as TData ?? throw WrongKind("ConvertOriginalType", value), serializer);

    public Type GetSerializedType() => typeof(TData);

    protected abstract TData Store(TValue value, TSerializer serializer);

    protected abstract TValue Restore(TData data, TSerializer serializer);

    private InvalidCastException WrongKind(string step, object value) => new($"{GetType().Name}.{step}: {value.GetType()}");
}

/// <summary>The converter of a parameter whose members are simply copied.</summary>
internal abstract class ParameterConverter<TValue, TData, TSerializer> : NestedParameterConverter<TValue, TData, TSerializer>
    where TValue : class
    where TData : class
{
    protected abstract TData Store(TValue value);

    protected abstract TValue Restore(TData data);

    protected sealed override TData Store(TValue value, TSerializer serializer) => Store(value);

    protected sealed override TValue Restore(TData data, TSerializer serializer) => Restore(data);
}
