namespace Plimmo.Game;

/// <summary>A row of tabs of which one is lit.</summary>
public sealed class TabBar : Component
{
    internal List<CustomButton> tabs = [];

    /// <summary>The player, or <see cref="Select"/>, has picked another tab.</summary>
    public event Action<int>? Selected;

    public int Index { get; private set; }

    public void Select(int index)
    {
        if (index == Index)
            return;

        Show(index);
        Selected?.Invoke(index);
    }

    /// <summary>Lights a tab without telling anyone.</summary>
    public void Show(int index)
    {
        Index = index;
        foreach (var (i, tab) in tabs.Index())
        {
            tab.TargetImage!.Sprite = Art.Get(i == index ? "ui_tab_on" : "ui_tab_off");
            tab.GetButtonText()?.Outlined(i == index ? Outlines.Blue : Outlines.Plum)
                .Tinted(i == index ? Color.White : Palette.Lilac);
        }
    }
}
