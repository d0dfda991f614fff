using System.Collections;
using Plimmo.Kit;
using Tasks;

namespace Plimmo.Tests.Kit;

public class TaskTests : PlatformTest
{
    private readonly List<string> steps = [];

    [Fact]
    public void WorkFromAnotherThreadRunsInOrderPastAFailure()
    {
        TaskManager.DoNextFrame(() => steps.Add("two frames"), 2);
        TaskManager.DoNextFrame(() => steps.Add("now"), 0);
        var worker = new Thread(() =>
        {
            TaskManager.ExecuteOnMainThread(() => steps.Add("a"));
            TaskManager.ExecuteOnMainThread(() => throw new InvalidDataException());
            TaskManager.ExecuteOnMainThread(() => steps.Add("b"));
        });
        worker.Start();
        worker.Join();
        Step(2);

        Assert.Equal(["now", "a", "b", "two frames"], steps);
        ExpectError("MonoTask.Update Exception");
    }

    [Theory]
    [InlineData(false, "a0 a1 b0 b1 c")]
    [InlineData(true, "a0 b0 c a1 b1")]
    public void ListsRunInTurnOrInterleaved(bool isParallel, string order)
    {
        global::Tasks.Tasks list = isParallel ? new ParallelTasks() : new SerialTasks();
        list.Add(Count("a"));
        list.Add(Count("b"));
        list.Add(new FuncTask(() => steps.Add("c")));
        TaskRunner.Instance.RunManaged(list);
        TaskRunner.Instance.PauseManaged();
        Step(30);
        Assert.Empty(steps);

        TaskRunner.Instance.ResumeManaged();
        Step(30);
        Assert.Equal(order, string.Join(' ', steps));
        Assert.False(list.isRunning);
    }

    [Fact]
    public void ASecondSingletonComponentGivesWayToTheFirst()
    {
        var first = AudioHub.Instance;
        var second = Node.Spawn("other").Add<AudioHub>();

        Assert.Equal("Temp Instance of AudioHub", first.Name);
        Assert.True(first.IsValid() && second.IsDestroyed);
        ExpectError("Destory for");
    }

    private IEnumerator Count(string name)
    {
        for (var i = 0; i < 2; i++)
        {
            steps.Add($"{name}{i}");
            yield return null;
        }
    }

    private sealed class AudioHub : SingletonBehaviour<AudioHub>;
}
