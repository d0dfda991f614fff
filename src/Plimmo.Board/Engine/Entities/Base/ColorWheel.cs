namespace KorvoModule.Spherion;

/// <summary>The editor's mouse wheel over an entity with several colours: R, T and Y choose the slot it turns.</summary>
public static class ColorWheel
{
    private const string SlotKeys = "RTY";

    /// <summary>Steps the held slot through RANDOM and the level's colours that no other slot has.</summary>
    public static bool TurnSlot(IEditGameController controller, List<ColorIndex> colors, int scrollAmount)
    {
        var slot = Array.FindIndex(SlotKeys.ToCharArray(), EditKeys.IsHeld);
        if (slot < 0 || slot >= colors.Count)
            return false;

        var current = colors[slot];
        var available = controller.GetGlobalSetting<ColorGlobalSetting>(GlobalSettingIndex.COLOR)!.Parameter.AvailableColors;
        List<ColorIndex> candidates =
            [ColorIndex.RANDOM, .. available.Where(color => color == current || !colors.Contains(color))];

        var next = candidates.IndexOf(current) + scrollAmount;
        colors[slot] = next < 0 ? candidates[^1] : next >= candidates.Count ? candidates[0] : candidates[next];
        return true;
    }
}
