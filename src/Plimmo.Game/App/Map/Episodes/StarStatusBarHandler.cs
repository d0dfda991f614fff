using System.Globalization;

namespace Plimmo.Game;

/// <summary>Shows how many stars the player has earned in all.</summary>
public sealed class StarStatusBarHandler : Component
{
    internal Label countText = null!;

    public void Refresh() => countText.Text = PlayerInfo.TotalStarCount.ToString("N0", CultureInfo.InvariantCulture);
}
