/*
 * Runs in two passes that share one table from originals to copies. The first walks the tree,
 * duplicates each node and component and enters the pairs; the second goes through the fields of
 * the new components by reflection and swaps each value for what the table or its type calls for.
 * The passes can't be merged, since a field may point to a node that the walk reaches only later.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plimmo.Runtime;

/// <summary>Marks a plain class whose instances belong to one component, and so are copied with it instead of shared.</summary>
public interface ICopiedWithNode;

/// <summary>Marks a component's field that a copy starts without: a cache, or a handle on something running.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>
/// Deep-copies a subtree. Collections, closures and <see cref="ICopiedWithNode"/> objects are copied, references and delegates
/// that point inside the subtree are turned to the copy, and everything else is shared.
/// </summary>
internal sealed class SubtreeCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>
    /// MemberwiseClone is protected, so it is bound as an open delegate that takes the object to
    /// clone as its argument.
    /// </summary>
    private static readonly Func<object, object> CloneFields = typeof(object)
        .GetMethod(
            nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>
    /// Compared by reference, so that two distinct objects that call themselves equal don't share a
    /// copy.
    /// </summary>
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> components = [];

    public static Node Copy(Node original)
    {
        var copier = new SubtreeCopier();
        var copy = copier.CopyTree(original);
        foreach (var component in copier.components)
            copier.RemapFields(component);
        return copy;
    }

    /// <summary>
    /// Goes up class by class because GetFields leaves out the private fields of base classes. It
    /// stops at Component, whose own fields are not remapped here. Plain fields are skipped, as the
    /// clone holds their values already, unless they are marked to be reset.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static type =>
        type == typeof(Component) || type.BaseType is null
            ? []
            : [
                .. type.GetFields(
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(field => field.IsDefined(typeof(NotCopiedAttribute)) || !IsPlain(field.FieldType)),
                .. FieldsOf(type.BaseType),
            ]);

    private static bool IsPlain(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string);

    private Node CopyTree(Node original)
    {
        var copy = original.CopyAlone();
        copies[original] = copy;
        foreach (var component in original.Components)
        {
            var twin = component.CopyAsleep();
            copies[component] = twin;
            components.Add(twin);
            copy.Attach(twin);
        }

        foreach (var child in original.Children)
            copy.AddChild(CopyTree(child));
        return copy;
    }

    private object RemapFields(object target)
    {
        // SetValue with null gives a field of a value type its default, so a marked int becomes 0.
        foreach (var field in FieldsOf(target.GetType()))
            field.SetValue(target, field.IsDefined(typeof(NotCopiedAttribute)) ? null : Remap(field.GetValue(target)));
        return target;
    }

    private object? Remap(object? value)
    {
        if (value is null || IsPlain(value.GetType()))
            return value;
        if (copies.TryGetValue(value, out var known))
            return known;

        var type = value.GetType();
        var generic = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
        // Order matters: collections are matched by exact generic type, so a class derived from
        // List<> falls through to the later arms. A stack starts empty and a cancellation source
        // becomes null. Closures and marked objects enter the table before their fields are
        // remapped, which ends cycles and lets two lambdas over one closure still share it.
        return value switch
        {
            CancellationTokenSource => null,
            Delegate handlers => Delegate.Combine([.. handlers.GetInvocationList().Select(RemapHandler)]),
            Array { Rank: 1 } array => RemapItems((IList)array.Clone()),
            IList when generic == typeof(List<>) => RemapItems((IList)Activator.CreateInstance(type, value)!),
            IDictionary entries when generic == typeof(Dictionary<,>) => RemapEntries(entries),
            IEnumerable items when generic == typeof(HashSet<>) || generic == typeof(Queue<>) =>
                Activator.CreateInstance(type, RemapItems(ToArray(items, type.GenericTypeArguments[0]))),
            IEnumerable when generic == typeof(Stack<>) => Activator.CreateInstance(type),
            ValueType => RemapFields(CloneFields(value)),
            _ when value is ICopiedWithNode || IsClosure(type) => RemapFields(copies[value] = CloneFields(value)),
            _ => value,
        };
    }

    private static bool IsClosure(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) && type.Name.StartsWith("<>c__DisplayClass", StringComparison.Ordinal);

    /// <summary>
    /// The set and queue constructors need an array of the item type: an object[] is no
    /// IEnumerable&lt;int&gt;.
    /// </summary>
    private static Array ToArray(IEnumerable items, Type itemType)
    {
        var boxed = items.Cast<object?>().ToArray();
        var array = Array.CreateInstance(itemType, boxed.Length);
        Array.Copy(boxed, array, boxed.Length);
        return array;
    }

    /// <summary>
    /// A static method's handler has a null target and is kept, as is one whose target is shared.
    /// </summary>
    private Delegate RemapHandler(Delegate handler) =>
        Remap(handler.Target) is { } target && target != handler.Target
            ? Delegate.CreateDelegate(handler.GetType(), target, handler.Method)
            : handler;

    /// <summary>
    /// Writes in place, so callers must pass a fresh collection, not the original's.
    /// </summary>
    private IList RemapItems(IList items)
    {
        for (var i = 0; i < items.Count; i++)
            items[i] = Remap(items[i]);
        return items;
    }

    /// <summary>
    /// Filled anew because a remapped key, such as a node of the subtree, hashes differently.
    /// </summary>
    private IDictionary RemapEntries(IDictionary entries)
    {
        var copy = (IDictionary)Activator.CreateInstance(entries.GetType())!;
        foreach (DictionaryEntry entry in entries)
            copy[Remap(entry.Key)!] = Remap(entry.Value);
        return copy;
    }
}
