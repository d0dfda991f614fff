namespace Plimmo.Game;

/// <summary>The words that rise over the board: praise for a big turn, and the warning that moves run low.</summary>
public sealed class PlaySceneEffectHandler : Component
{
    internal AppearUpAnimation praiseTextAnimation = null!;
    internal AppearUpAnimation moveLeftAnimation = null!;
    internal AppearUpAnimation missionLeftAnimation = null!;
    internal Label praiseText = null!;

    private const string textAmazing = "Amazing!";
    private const string textGoodJob = "Good Job!";

    private int praiseIdx;

    public void Init() => Node.HideAllChildren();

    public void ShowPraise()
    {
        SoundWrapper.Play("play_goodjob1");
        praiseText.Text = praiseIdx++ % 2 == 0 ? textAmazing : textGoodJob;
        praiseTextAnimation.Play(startY: 70);
    }

    /// <summary>An item of the collect event rises from where it was won.</summary>
    public void ShowCollected(string spriteName, Vector2 worldPosition) =>
        CollectEventItemGet.Create(spriteName, 1, Node.Parent!.ToLocal(worldPosition), scale: 0.6f, Node.Parent);

    public void ShowMoveLeft()
    {
        SoundWrapper.Play("play_10move");
        moveLeftAnimation.Play(startY: -80);
    }

    public void ShowMissionLeft()
    {
        SoundWrapper.Play("play_10move");
        missionLeftAnimation.Play(startY: 70);
    }
}
