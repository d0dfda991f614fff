namespace Plimmo.Game;

/// <summary>Restyles a screen that is not a popup.</summary>
public class BaseStyleHandler : Component
{
    internal List<StyleChanger> styleChangers = [];

    public void ChangeStyles(StyleChanger.Style style, object? param = null) =>
        styleChangers.ForEach(changer => changer.Change(style, param));
}
