using System.Reflection;

namespace Zelmora;

/// <summary>Members by name. A member that is not there is an error.</summary>
public static class ObjectExt
{
    public static bool HasProperty(this object target, string name) => target.GetType().GetProperty(name) is not null;

    public static T? GetPropValue<T>(this object target, string name) => (T?)PropertyOf(target, name).GetValue(target);

    public static void SetPropValue<T>(this object target, string name, T value) =>
        PropertyOf(target, name).SetValue(target, value);

    public static void SetFieldValue<T>(this object target, string name, T value)
    {
        var field = target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        (field ?? throw new MissingFieldException(target.GetType().Name, name)).SetValue(target, value);
    }

    private static PropertyInfo PropertyOf(object target, string name) =>
        target.GetType().GetProperty(name) ?? throw new MissingMemberException(target.GetType().Name, name);
}
