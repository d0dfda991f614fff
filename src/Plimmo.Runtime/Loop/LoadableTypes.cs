using System.Reflection;

namespace Plimmo.Runtime;

/// <summary>
/// The types of an assembly that this process can load: one that names an assembly which is not there costs only itself,
/// not the rest. Also compiled into the coverage build's start-up hook, which must not load ours.
/// </summary>
internal static class LoadableTypes
{
    public static IEnumerable<Type> Of(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            types = partly.Types;
        }

        return types.OfType<Type>();
    }
}
