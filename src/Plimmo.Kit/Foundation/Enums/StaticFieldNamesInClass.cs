using System.Reflection;

namespace KorvoModule.Utility;

/// <summary>Marks a text field whose value names one of a type's public static fields.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StaticFieldNamesInClass(Type type) : Attribute
{
    public IReadOnlyList<string> FieldNames { get; } =
        [.. type.GetFields(BindingFlags.Public | BindingFlags.Static).Select(field => field.Name)];
}
