namespace Plimmo.Game;

/// <summary>A tier's badge. The tier that a season starts on has a flag in place of a number.</summary>
public sealed class SeasonPassTierHolder : Component
{
    internal Label levelText = null!;
    internal Node opened = null!;

    /// <param name="tier">Counted from 1.</param>
    public void Setup(int tier, bool isOpened)
    {
        var index = Math.Clamp(tier - 1, 0, SeasonPassManager.Instance.Table.MaxLevel - 1);
        levelText.Text = index == 0 ? "<sprite=14>" : $"{index}";
        opened.SetActive(isOpened);
    }
}
