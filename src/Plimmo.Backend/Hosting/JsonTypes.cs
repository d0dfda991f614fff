using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Plimmo.Backend;

/// <summary>
/// The JSON library reads a type's members by reflection the first time it meets the type, and a call builds its reply
/// inside its transaction, while every other call waits for the store: at start-up the sign-in's reply took 10 ms so, more
/// on a busy machine, and the calls behind it waited as long. The types that the servers met in one run are noted in a file,
/// and the next run reads them on a worker while the web server starts.
/// </summary>
public static class JsonTypes
{
    internal static readonly NotingResolver Resolver = new();

    /// <summary>Reads the types listed in the file on a worker; a type renamed or removed since is left out.</summary>
    public static void WarmUp(string listFile) =>
        ThreadPool.QueueUserWorkItem(static file => ReadListed(file), listFile, preferLocal: false);

    /// <summary>Notes the types met in this run, in the order they were met, for the next one.</summary>
    public static void SaveList(string listFile)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(listFile))!);
            // Each window that runs its own servers writes its own draft, and the last to close leaves its list.
            var draft = $"{listFile}.{Environment.ProcessId}.tmp";
            File.WriteAllLines(draft, Resolver.Met);
            File.Move(draft, listFile, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Warning: the list of the servers' JSON types could not be saved: {error.Message}");
        }
    }

    private static void ReadListed(string listFile)
    {
        try
        {
            if (!File.Exists(listFile))
                return;

            foreach (var name in File.ReadLines(listFile))
            {
                // After a rebuild a listed name can stand for another type, or for none.
                if (Type.GetType(name, throwOnError: false) is { } type)
                    Reply.JsonOptions.GetTypeInfo(type);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException
                                          or TypeLoadException or NotSupportedException or InvalidOperationException)
        {
            // The calls read what they meet themselves, as without a list.
        }
    }

    internal sealed class NotingResolver : DefaultJsonTypeInfoResolver
    {
        private readonly ConcurrentDictionary<Type, long> met = new();
        private long count;

        public IEnumerable<string> Met =>
            met.OrderBy(entry => entry.Value).Select(entry => entry.Key.AssemblyQualifiedName).OfType<string>();

        public override JsonTypeInfo GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            met.TryAdd(type, Interlocked.Increment(ref count));
            return base.GetTypeInfo(type, options);
        }
    }
}
