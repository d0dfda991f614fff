using Plimmo.DataSync;

namespace Plimmo.Game;

/// <summary>One side of a conflict: where it is, the level it would play next and its coins.</summary>
public sealed class ProgressDrawer : Component
{
    internal Label whereText = null!;
    internal Label levelText = null!;
    internal Label itemCountCoin = null!;
    internal Label lastSyncDateTime = null!;
    internal ImageView picture = null!;

    public void DrawProgress(SyncInProgressParameter side)
    {
        whereText.Text = side.GetWhereString();
        levelText.Text = $"Level {side.LastClearedLevelIndex + 1}";
        itemCountCoin.Text = $"{side.Coin}";
        lastSyncDateTime.Text = $"Last Sync: {side.LastSyncDateTime}";
        picture.Sprite = Art.Get(side.where == SyncInProgressParameter.Where.SERVER ? "img_cloud_save" : "img_this_device");
    }
}
