using System.Reflection;

namespace KorvoModule.Utility;

/// <summary>Marks a text field whose value names one of a type's public static fields.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StaticFieldNamesInClass(Type type) : Attribute
{
    /// <summary>In the order of their declaration, which reflection alone does not keep for constants.</summary>
    public IReadOnlyList<string> FieldNames { get; } =
        [
            .. type.GetFields(BindingFlags.Public | BindingFlags.Static)
                .OrderBy(field => field.MetadataToken)
                .Select(field => field.Name),
        ];
}
