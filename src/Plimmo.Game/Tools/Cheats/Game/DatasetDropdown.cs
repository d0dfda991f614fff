/*
 * Lists the data set names in a dropdown and, on a choice, sets the prefix, tells the listeners
 * and then refreshes the map if it is the current scene.
 */
namespace Plimmo.Game;

/// <summary>Switches the collection of levels that the player plays.</summary>
public sealed class DatasetDropdown : Component
{
    internal Dropdown dropdown = null!;

    protected override void OnWake()
    {
        dropdown = Node.Require<Dropdown>();
        dropdown.Options = [.. DataSetLoader.dataSetNames];
        // IndexOf gives -1 for a prefix that is not listed, which Max turns into the first option.
        dropdown.SetQuietly(Math.Max(0, dropdown.Options.ToList().IndexOf(PlayerInfo.Prefix)));
        dropdown.Changed += OnValueChanged;
    }

    private void OnValueChanged(int index)
    {
        var prefix = dropdown.Options[index];
        DataSetLoader.SetPrefix(prefix);
        PlayerInfo.onDatasetChanged?.Invoke(prefix);
        (Scene.CurrentScene as LevelSceneHandler)?.RefreshScene(isFromClearPopup: false);
    }
}
