namespace KorvoModule.Spherion;

/// <summary>Turns parameters into the form <typeparamref name="T"/> in which a level file keeps them, and back.</summary>
public interface ISerializer<T> where T : class
{
    IGameInitializer Initializer { get; }

    T Serialize(object value);

    object? Deserialize(T? data, Type originType);
}
