using System.Reflection;

namespace Plimmo.Runtime;

/// <summary>Finds the static methods that carry an attribute, in the assemblies that make up the running program.</summary>
public static class MarkedMethods
{
    private const BindingFlags Static =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly string OwnPrefix = typeof(MarkedMethods).Assembly.GetName().Name!.Split('.')[0] + ".";
    private static readonly HashSet<Assembly> Included = [];
    private static readonly List<(MethodInfo Method, Attribute Mark)> Marked = [];

    /// <summary>Goes up with every assembly included, so that a cache can tell when it is stale.</summary>
    internal static int Version => Included.Count;

    /// <summary>Adds an assembly, and those of ours that it refers to, to the search.</summary>
    public static void Include(Assembly assembly)
    {
        lock (Included)
        {
            if (!Included.Add(assembly))
                return;

            foreach (var reference in assembly.GetReferencedAssemblies().Where(name => name.Name!.StartsWith(OwnPrefix)))
                Include(Assembly.Load(reference));

            var types = assembly.GetTypes().Where(type => type.IsClass && !type.IsNested && !type.ContainsGenericParameters);
            foreach (var method in types.OrderBy(type => type.FullName, StringComparer.Ordinal).SelectMany(t => t.GetMethods(Static)))
                Marked.AddRange(Attribute.GetCustomAttributes(method, inherit: false).Where(IsOurs).Select(mark => (method, mark)));
        }
    }

    public static List<(MethodInfo Method, T Mark)> With<T>() where T : Attribute
    {
        lock (Included)
            return [.. Marked.Where(entry => entry.Mark is T).Select(entry => (entry.Method, (T)entry.Mark))];
    }

    private static bool IsOurs(Attribute mark) => mark.GetType().Namespace?.StartsWith("System") != true;
}
