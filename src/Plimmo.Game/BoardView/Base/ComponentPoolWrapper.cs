namespace KorvoModule.Spherion;

/// <summary>The app's pool, as the board's views see it.</summary>
public interface IComponentPoolDelegate
{
    T? GetItem<T>(string itemName, Node? parent) where T : class;

    void Abandon(Node o);
}

/// <summary>Where the board's views come from and go back to. Start-up sets the delegate.</summary>
public static class ComponentPoolWrapper
{
    public static IComponentPoolDelegate? Delegate { get; set; }

    private static IComponentPoolDelegate? Registered
    {
        get
        {
            if (Delegate is null)
                EditorLogger.LogError("Delegate == null");
            return Delegate;
        }
    }

    public static T? GetItem<T>(string itemName, Node? parent = null) where T : class => Registered?.GetItem<T>(itemName, parent);

    public static void Abandon(Node o) => Registered?.Abandon(o);
}
