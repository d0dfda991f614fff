/*
 * Plays the rising messages of a level: Init hides all the child nodes, and each Show method then
 * pairs a sound with one animation and its own start height.
 */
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

    /// <summary>
    /// Its parity picks the word, so 0 gives "Amazing!" and 1 gives "Good Job!". Init leaves it
    /// alone, so the alternation carries on after another Init.
    /// </summary>
    private int praiseIdx;

    public void Init() => Node.HideAllChildren();

    public void ShowPraise()
    {
        SoundWrapper.Play("play_goodjob1");
        praiseText.Text = praiseIdx++ % 2 == 0 ? textAmazing : textGoodJob;
        praiseTextAnimation.Play(startY: 70);
    }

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
