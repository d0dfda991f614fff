namespace Plimmo.Game;

/// <summary>A plain count badge, shown while its count is above zero.</summary>
public sealed class CustomBadge : Component
{
    internal Label num = null!;

    public void UpdateBadge(int count)
    {
        SetActive(count > 0);
        num.Text = $"{count}";
    }
}
