namespace KorvoPlatform.Diagnostics;

/// <summary>Names the category under which a type logs.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class LogCategoryAttribute(string category) : Attribute
{
    public readonly string category = category;
}
