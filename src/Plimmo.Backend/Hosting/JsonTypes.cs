using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Plimmo.Backend;

/// <summary>
/// The servers' JSON resolver, which tells of every type it reads. A call builds its reply inside its transaction, while
/// every other call waits for the store, so the host that runs the servers lists these types and has them read early at
/// its next start.
/// </summary>
public static class JsonTypes
{
    internal static readonly NotingResolver Resolver = new();

    /// <summary>Hears each type the servers read or write for the first time.</summary>
    public static Action<Type>? Met
    {
        get => Resolver.Met;
        set => Resolver.Met = value;
    }

    /// <summary>Reads a type's members now, as the first call that meets it would.</summary>
    public static void Prepare(Type type) => Reply.JsonOptions.GetTypeInfo(type);

    internal sealed class NotingResolver : DefaultJsonTypeInfoResolver
    {
        public Action<Type>? Met { get; set; }

        public override JsonTypeInfo GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            Met?.Invoke(type);
            return base.GetTypeInfo(type, options);
        }
    }
}
