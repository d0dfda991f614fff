namespace KorvoModule.Spherion;

/// <summary>The edit-board classes that the editor may create by name, for its detached reference board.</summary>
public static class EditBoards
{
    private static readonly Dictionary<string, Type> Known = new(StringComparer.Ordinal)
    {
        [CustomEditGameController.TypeName] = typeof(CustomEditGameController),
    };

    /// <summary>
    /// A new board of the named class, built by its parameterless constructor, with its own rule set and no view.
    /// </summary>
    public static IEditGameController Create(string className)
    {
        var type = Known.GetValueOrDefault(className) ?? throw new InvalidOperationException($"type==null, {className}");
        return (IEditGameController)Activator.CreateInstance(type)!;
    }
}
