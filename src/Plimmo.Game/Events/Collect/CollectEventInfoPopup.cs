/*
 * Serves two occasions with one popup, chosen by the EnterType passed on entry. OnWillEnter draws
 * the manager's current table and record, so a new season must be started before the popup is
 * shown. OnClickPlay then closes it with a result that depends on the occasion.
 */
namespace Plimmo.Game;

/// <summary>Introduces a collect season or celebrates its end. Closes with true when the player wants to play.</summary>
public sealed class CollectEventInfoPopup : BasePopupHandler
{
    internal CollectEventDrawer collectEventDrawer = null!;
    internal CustomButton playBtn = null!;
    internal Label completeDesc = null!;
    internal List<Node> objectsOnActive = [];
    internal List<Node> objectsOnActiveComplete = [];

    private EnterType enterType;

    public enum EnterType { OPEN, COMPLETE }

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        // The parameter must be a boxed EnterType; null or another type throws here.
        enterType = (EnterType)param!;
        var isComplete = enterType == EnterType.COMPLETE;
        collectEventDrawer.Draw(CollectEventManager.Instance.PlayingEventTable, CollectEventManager.Instance.UserData);
        objectsOnActive.ForEach(node => node.SetActive(!isComplete));
        objectsOnActiveComplete.ForEach(node => node.SetActive(isComplete));
        playBtn.UpdateText(isComplete ? "Continue" : "Play");
        if (isComplete)
            completeDesc.Text = "You've completed the event!\nSee you next time!";
    }

    /// <summary>
    /// "Continue" on a completed event closes with false.
    /// </summary>
    internal void OnClickPlay() => OnClickCloseReturnBool(enterType == EnterType.OPEN);
}
