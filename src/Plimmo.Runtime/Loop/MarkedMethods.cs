using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Plimmo.Runtime;

/// <summary>Finds the static methods that carry an attribute, in the assemblies that make up the running program.</summary>
public static class MarkedMethods
{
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

            var methods = CarryingOurAttributes(assembly).Select(assembly.ManifestModule.ResolveMethod).OfType<MethodInfo>()
                .Where(method => method.IsStatic && method.DeclaringType is { IsClass: true, ContainsGenericParameters: false })
                .OrderBy(method => method.DeclaringType!.FullName, StringComparer.Ordinal)
                .ThenBy(method => method.MetadataToken);
            foreach (var method in methods)
                Marked.AddRange(
                    Attribute.GetCustomAttributes(method, inherit: false).Where(IsOurs).Select(mark => (method, mark)));
        }
    }

    /// <param name="nested">Whether methods of classes declared inside other classes count too.</param>
    public static List<(MethodInfo Method, T Mark)> With<T>(bool nested = false) where T : Attribute
    {
        lock (Included)
        {
            return [.. Marked.Where(entry => entry.Mark is T && (nested || !entry.Method.DeclaringType!.IsNested))
                .Select(entry => (entry.Method, (T)entry.Mark))];
        }
    }

    private static bool IsOurs(Attribute mark) => mark.GetType().Namespace?.StartsWith("System") != true;

    /// <summary>
    /// The methods whose attributes are not all the base library's, read from the assembly's table of attributes: looking at
    /// each type instead would load every type of the game, which took the start-up a sixth of a second.
    /// </summary>
    private static unsafe List<int> CarryingOurAttributes(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out var blob, out var length))
            throw new BadImageFormatException($"The metadata of {assembly.GetName().Name} cannot be read.");

        var reader = new MetadataReader(blob, length);
        List<int> methods = [];
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind == HandleKind.MethodDefinition && !IsBaseLibrarys(reader, attribute.Constructor))
                methods.Add(MetadataTokens.GetToken(attribute.Parent));
        }

        return methods.Distinct().ToList();
    }

    // An attribute of a kind not looked into here, such as a generic one, is kept for the closer look.
    private static bool IsBaseLibrarys(MetadataReader reader, EntityHandle constructor)
    {
        var type = constructor.Kind switch
        {
            HandleKind.MethodDefinition => (EntityHandle)reader.GetMethodDefinition((MethodDefinitionHandle)constructor)
                .GetDeclaringType(),
            HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
            _ => default,
        };
        var space = type.Kind switch
        {
            HandleKind.TypeDefinition => reader.GetTypeDefinition((TypeDefinitionHandle)type).Namespace,
            HandleKind.TypeReference => reader.GetTypeReference((TypeReferenceHandle)type).Namespace,
            _ => default,
        };
        return !space.IsNil && reader.GetString(space).StartsWith("System", StringComparison.Ordinal);
    }
}
