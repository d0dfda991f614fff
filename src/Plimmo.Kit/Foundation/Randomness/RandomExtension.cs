using System.Reflection;
using System.Runtime.CompilerServices;

namespace KorvoModule.Utility;

/// <summary>Copies a random generator with its whole state.</summary>
public static class RandomExtension
{
    private const BindingFlags OwnFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private const BindingFlags Static = BindingFlags.Static | BindingFlags.NonPublic;

    private static readonly Type SharedKind = typeof(Random).GetNestedType("ThreadSafeRandom", BindingFlags.NonPublic)!;

    private static readonly FieldInfo Implementation = typeof(Random).GetField("_impl", OwnFields)!;

    /// <summary>An independent generator that from now on draws what <paramref name="random"/> draws.</summary>
    public static Random DeepClone(this Random random)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (random.GetType() != SharedKind)
            return (Random)Copy(random, copies);

        // The base library's shared generator holds no state of its own: each thread draws from a generator of its own
        // behind it. So the copy takes the one of this thread, where its next draws come from.
        var copy = (Random)RuntimeHelpers.GetUninitializedObject(typeof(Random));
        Implementation.SetValue(copy, Copy(SharedKind.GetProperty("LocalRandom", Static)!.GetValue(null)!, copies));
        return copy;
    }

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
