using System.Reflection;
using System.Runtime.CompilerServices;

namespace KorvoModule.Utility;

/// <summary>Copies a random generator with its whole state.</summary>
public static class RandomExtension
{
    private const BindingFlags OwnFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>An independent generator that from now on draws what <paramref name="random"/> draws.</summary>
    public static Random DeepClone(this Random random) =>
        (Random)Copy(random, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    // The base library offers no way to read a generator's state, so it is copied field by field.
    private static object Copy(object original, Dictionary<object, object> copies)
    {
        var type = original.GetType();
        if (type.IsPrimitive)
            return original;
        if (original is Array numbers)
            return numbers.Clone();
        if (copies.TryGetValue(original, out var copy))
            return copy;

        copy = RuntimeHelpers.GetUninitializedObject(type);
        copies.Add(original, copy);
        for (var level = type; level is not null; level = level.BaseType)
        {
            foreach (var field in level.GetFields(OwnFields))
                field.SetValue(copy, field.GetValue(original) is { } value ? Copy(value, copies) : null);
        }

        return copy;
    }
}
