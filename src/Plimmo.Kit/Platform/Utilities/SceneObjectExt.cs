/*
 * Offers shortcuts over the node tree for adding or finding children and components, and reaches
 * members of arbitrary objects by name through reflection.
 */
namespace Zelmora;

/// <summary>Finds or makes nodes and components, and reads members that may not be there.</summary>
public static class SceneObjectExt
{
    public static Node CreateSceneObjectWithName(this Node parent, string name) => parent.AddChild(name);

    public static Node GetOrCreateSceneObjectWithName(this Node parent, string name) =>
        parent.Find(name) ?? parent.AddChild(name);

    /// <summary>Without a parent, the node outlives the scenes.</summary>
    public static T CreateTemporarySceneObjectWithComponent<T>(this Node? parent) where T : Component, new() =>
        (parent ?? Stage.Root).AddChild<T>(typeof(T).FullName!);

    public static T CreateTemporarySceneObjectWithComponent<T>() where T : Component, new() =>
        CreateTemporarySceneObjectWithComponent<T>(null);

    public static T GetOrCreateComponent<T>(this Node node) where T : Component, new() => node.GetOrAdd<T>();

    /// <summary>
    /// Looks for a public field first and falls through to a property when the field is missing or
    /// null. A missing member and a null value both give default. The cast needs the real type: a
    /// boxed int read as long throws InvalidCastException.
    /// </summary>
    public static T? GetPropValue<T>(object target, string name)
    {
        var value = target.GetType().GetField(name)?.GetValue(target) ?? target.GetType().GetProperty(name)?.GetValue(target);
        return value is null ? default : (T)value;
    }

    /// <summary>
    /// A name that matches neither a public field nor a public property is silently ignored.
    /// </summary>
    public static void SetPropValue<T>(object target, string name, T value)
    {
        target.GetType().GetField(name)?.SetValue(target, value);
        target.GetType().GetProperty(name)?.SetValue(target, value);
    }
}
