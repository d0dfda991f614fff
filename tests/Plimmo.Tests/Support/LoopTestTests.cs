/*
 * Checks that an await started in the test's body resumes when the test steps the loop.
 */
namespace Plimmo.Tests;

public class LoopTestTests : LoopTest
{
    [Fact]
    public void The_loop_made_for_a_test_is_current_inside_it()
    {
        var wait = Waiting();
        // Without this step nothing would run the frame that the wait needs.
        Step();
        Assert.True(wait.IsCompleted);

        static async Task Waiting() => await Wait.NextFrame();
    }
}
