using System.Diagnostics.CodeAnalysis;
using KorvoModule.SimpleJsonDefault;

namespace KorvoModule.SimpleJsonBase;

/// <summary>A JSON library, as the service clients see it.</summary>
public interface ISimpleJsonSerializer
{
    string Serialize(object? o);

    T? Deserialize<T>(string jsonString);
}

/// <summary>The one door through which the service clients turn records into JSON and back.</summary>
public static class SimpleJsonConverter
{
    private static ISimpleJsonSerializer? serializer;

    /// <summary>The installed serializer; the default one when none has been installed.</summary>
    [AllowNull]
    public static ISimpleJsonSerializer Serializer
    {
        get => serializer ??= new DefaultSimpleJsonSerializer();
        set => serializer = value;
    }

    public static string Serialize(object? o) => Serializer.Serialize(o);

    public static T? Deserialize<T>(string jsonString) => Serializer.Deserialize<T>(jsonString);
}
