namespace KorvoModule.Spherion.View;

/// <summary>A row with a colour drop-down and a button that removes the row.</summary>
public sealed class SelectedColorDropDown : Component
{
    internal Dropdown dropdown = null!;
    internal Button removeButton = null!;

    public int Index { get; private set; }

    public void Initialize(
        int index, int colorIndex, IReadOnlyList<string> colorNames, Action<int> onValueChanged, Action? onRemove)
    {
        Index = index;
        if (dropdown.Options.Count < colorNames.Count)
            throw new InvalidOperationException(
                $"The drop-down has {dropdown.Options.Count} options for {colorNames.Count} colours.");

        // The scene gives the options; the row only names them.
        dropdown.Options = [.. colorNames, .. dropdown.Options.Skip(colorNames.Count)];
        dropdown.Value = colorIndex;
        dropdown.Changed += onValueChanged;
        removeButton.Clicked += () =>
        {
            onRemove?.Invoke();
            Node.DestroyNow();
        };
    }
}
