/*
 * Holds the one table through which records, lists, dictionaries and primitives look up the
 * formatter of each value they write or read. A type must be registered before its first use,
 * since Get throws for one it does not know.
 */
using System.Collections.Concurrent;

namespace KorvoModule.RecordFormatter;

/// <summary>The one formatter of each value type. The primitives are built in; records and lists are registered.</summary>
public static class FormatterRegistry
{
    private static readonly ConcurrentDictionary<Type, object> Formatters = new()
    {
        [typeof(int)] = new PrimitiveFormatters.Int32(),
        [typeof(float)] = new PrimitiveFormatters.Float32(),
        [typeof(bool)] = new PrimitiveFormatters.Bool(),
        [typeof(string)] = new PrimitiveFormatters.Text(),
        [typeof(byte[])] = new PrimitiveFormatters.ByteString(),
        [typeof(int[])] = new PrimitiveFormatters.Int32Array(),
    };

    /// <summary>
    /// Replaces any formatter already held for T. Key and formatter share T, which the cast in Get
    /// relies on.
    /// </summary>
    public static void Register<T>(RecordFormatterBase<T> formatter) => Formatters[typeof(T)] = formatter;

    public static RecordFormatterBase<T> Get<T>() => (RecordFormatterBase<T>)Get(typeof(T));

    /// <summary>
    /// The primitive, list and dictionary formatters lack this interface, so asking for their types
    /// fails the cast.
    /// </summary>
    public static IDeserializeFormatter GetRecordFormatter(Type recordType) => (IDeserializeFormatter)Get(recordType);

    private static object Get(Type type) =>
        Formatters.GetValueOrDefault(type) ?? throw new InvalidOperationException($"No formatter is registered for {type}.");
}
