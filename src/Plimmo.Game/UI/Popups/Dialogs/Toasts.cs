namespace Plimmo.Game;

/// <summary>The one instance of each toast.</summary>
internal static class Toasts
{
    public static T OneOf<T>() where T : Component =>
        (Stage.Root.Find(typeof(T).Name) ?? Templates.Create(typeof(T).Name, Stage.Root).Hidden()).Require<T>();
}
