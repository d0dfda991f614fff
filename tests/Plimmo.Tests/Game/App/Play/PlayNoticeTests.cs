/*
 * Shows two notices over the board by calling them directly: the pooled score message and the
 * warning about the mission. Time is stepped to chosen points of their animations, and scale,
 * position, colour and sound are read there.
 */
using KorvoModule.ObjectPooling;
using Plimmo.Game;

namespace Plimmo.Tests.Game.App.Play;

/// <summary>The words over the board that no turn of the game shows yet, but that a caller gets when it asks for them.</summary>
public class PlayNoticeTests : ScreenTest
{
    [Fact]
    public void AScoreMessagePopsRisesFadesAndGoesBackToItsPool()
    {
        var score = PoolWrapper.GetItem<BubbleScoreHandler>("BubbleScore", Stage.Root.AddChild("Effects"))!;
        score.Node.Position = new Vector2(1, 2);

        score.SetData("Combo!");
        Assert.Equal(("Combo!", Color.White, 0.5f), (score.text.Text, score.text.Color, score.Node.Scale.X));
        // The message grows from 0.5 to 1.2 in 0.15 seconds, settles at 1 and is gone by 0.65,
        // having risen from Y = 2 to 2.5.
        StepSeconds(0.15f);
        Assert.Equal(1.2f, score.Node.Scale.X, tolerance: 0.02f);
        StepSeconds(0.3f);
        Assert.Equal(1, score.Node.Scale.X, tolerance: 0.02f);
        StepSeconds(0.2f);

        Assert.Equal(2.5f, score.Node.Position.Y, tolerance: 0.01f);
        Assert.Equal(0, score.text.Color.A, tolerance: 0.01f);
        // Being pooled matters as much as being invisible: a message left out could not be handed
        // out again.
        Assert.True(score.Node.Require<PoolObject>().isPooled, "the message is back in its pool");
    }

    [Fact]
    public void TheMissionWarningRisesFromAboveTheMiddleWithTheMovesSound()
    {
        var notices = PlayHudLayout.AddNotices(Screen);
        notices.Init();

        notices.ShowMissionLeft();
        Assert.True(notices.missionLeftAnimation.Node.IsActive);
        Assert.False(notices.moveLeftAnimation.Node.IsActive);
        Assert.Equal(70, notices.missionLeftAnimation.Node.AnchoredPosition.Y);
        StepSeconds(1.3f);

        // Comparing the whole list shows that the sound played once and nothing else did.
        Assert.Equal(["play_10move"], Heard);
        Assert.False(notices.missionLeftAnimation.Node.IsActive);
    }
}
