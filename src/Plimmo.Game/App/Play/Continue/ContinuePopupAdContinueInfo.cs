namespace Plimmo.Game;

/// <summary>The three videos' rewards: those gained, the next one, and those after it.</summary>
public sealed class ContinuePopupAdContinueInfo : Component
{
    internal ContinuePopupMoveItem[] continuePopupMoveItems = [];

    public Task SetData(int watchAdCount) => Wait.All(continuePopupMoveItems.Select((item, i) => item.Show(
        i < watchAdCount ? ContinuePopupMoveItem.Type.GAINED
            : i == watchAdCount ? ContinuePopupMoveItem.Type.CURRENT
            : ContinuePopupMoveItem.Type.NOT_ACTIVE,
        withAnim: i >= watchAdCount - 1)));
}
