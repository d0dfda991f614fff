using Plimmo.Game;

namespace Plimmo.Tests.Game.Social;

public class RaceWidgetTests : ScreenTest
{
    [Fact]
    public void TheCountdownShowsDaysThenTheClockAndSaysOnceThatItHasFinished()
    {
        var node = Screen.AddChild("timer").Hidden();
        var label = node.AddLabel("", 30);
        var timer = node.Add(new LeddraRaceTimer { timerText = label });
        var finished = 0;
        timer.OnTimerFinished += () => finished++;
        timer.SetFinishText("Over");

        timer.SetRemainTime(new TimeSpan(2, 3, 0, 0));
        node.SetActive(true);
        Step();
        Assert.Equal("2 Days", label.Text);

        timer.SetRemainTime(new TimeSpan(1, 5, 0, 0));
        StepSeconds(1.1f);
        Assert.Equal("1 Day", label.Text);

        timer.SetRemainTime(TimeSpan.FromSeconds(3.5));
        StepSeconds(1.1f);
        Assert.Equal("00:00:02", label.Text);
        StepSeconds(5);
        Assert.Equal(("Over", 1), (label.Text, finished));
    }

    [Fact]
    public void AToastGrowsRisesAndGoesBackToItsPool()
    {
        var toast = LeddraRaceToastMessageAnimPopup.Show("You passed Mia!", Screen);
        StepSeconds(1);
        Assert.True(toast.Node.IsActive);
        Assert.Equal("You passed Mia!", toast.messageText.Text);
        Assert.Equal(1, toast.scaleRoot.Scale.X, 3);
        // Half way through its two seconds, the default ease has it three quarters of the way up.
        Assert.Equal(37.5f, toast.scaleRoot.LocalPosition.Y, 1);

        StepSeconds(1.2f);
        Assert.False(toast.Node.IsActive);
        Assert.Same(toast, LeddraRaceToastMessageAnimPopup.Show("Again", Screen));
    }
}
