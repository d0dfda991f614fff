/*
 * Covers two pieces of event arithmetic on managers built directly, with no season running: which
 * half of the week a day falls in, and which step a count belongs to.
 */
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

/// <summary>
/// The day value 9 is no real weekday and must fall into the first half instead of failing.
/// </summary>
public class EventCalendarTests : PlayerTest
{
    // Both half-week events run Monday to Thursday and then Friday to Sunday.
    [Theory]
    [InlineData(DayOfWeek.Monday, 0)]
    [InlineData(DayOfWeek.Thursday, 0)]
    [InlineData(DayOfWeek.Friday, 1)]
    [InlineData(DayOfWeek.Saturday, 1)]
    [InlineData(DayOfWeek.Sunday, 1)]
    [InlineData((DayOfWeek)9, 0)]
    public void TheHalfOfTheWeekIsOneFromFridayToSunday(DayOfWeek day, int half) =>
        Assert.Equal((half, half), (new CollectEventManager().GetIndexOfDay(day), new WinStreakManager().GetIndexOfDay(day)));

    [Fact]
    public void AStepIsNumberedFromOneAndACountOnAGoalBelongsToTheNextStep()
    {
        var collect = new CollectEventManager();
        collect.Initialize();
        // Indexes start at 0 while step numbers start at 1. A count of first - 1 is still step 1,
        // first is step 2, and a count past the last goal stays on the last step.
        var first = collect.GetStepDataWithIndex(0)!.AccumulatedGoal;
        var last = collect.GetStepDataWithIndex(collect.TotalStepCount - 1)!.AccumulatedGoal;

        // With more than two steps, the expected 2 cannot also be the last step.
        Assert.True(collect.TotalStepCount > 2);
        Assert.Equal(
            [1, 1, 2, collect.TotalStepCount, collect.TotalStepCount],
            new[] { 0, first - 1, first, last - 1, last + 100 }.Select(collect.GetStepNumber));
    }
}
