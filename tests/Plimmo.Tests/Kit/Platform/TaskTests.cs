/*
 * Exercises the main-thread queue, task lists, coroutine runner, singletons, handler list and
 * null-tolerant callbacks. Most tests append words to the shared steps list from queued actions or
 * small iterators, then compare the whole sequence, so both the order and the number of entries
 * matter. Frames pass when a test calls Step or StepUntil, which lets it look at the state before,
 * between and after them. xUnit makes a new instance for each test case, so steps starts empty.
 */
using System.Collections;
using System.Net;
using WebRequest = Plimmo.Device.WebRequest;
using System.Net.Sockets;
using Plimmo.Kit;
using Tasks;

namespace Plimmo.Tests.Kit;

public class TaskTests : PlatformTest
{
    private readonly List<string> steps = [];

    [Fact]
    public void WorkFromAnotherThreadRunsInOrderPastAFailure()
    {
        // Queued first with a delay of two frames, yet expected last: the delay decides the place,
        // not the order of the calls.
        TaskManager.DoNextFrame(() => steps.Add("two frames"), 2);
        TaskManager.DoNextFrame(() => steps.Add("now"), 0);
        var worker = new Thread(() =>
        {
            TaskManager.ExecuteOnMainThread(() => steps.Add("a"));
            // Thrown between "a" and "b", so finding "b" in the result shows that a failing action
            // does not stop those queued behind it.
            TaskManager.ExecuteOnMainThread(() => throw new InvalidDataException());
            TaskManager.ExecuteOnMainThread(() => steps.Add("b"));
        });
        worker.Start();
        // Joining before the first frame guarantees that all three actions are queued when Step
        // begins.
        worker.Join();
        Step(2);

        Assert.Equal(["now", "a", "b", "two frames"], steps);
        ExpectError("MonoTask.Update Exception");
    }

    /// <summary>
    /// Each Count yields after every entry. In series "a" must finish before "b" starts; in
    /// parallel each task gets one turn per pass, giving a0 b0 c and then a1 b1, as the FuncTask is
    /// done in a single turn.
    /// </summary>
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
        // Paused before any frame has run. The empty list after 30 frames also shows that
        // RunManaged takes no first step on the spot.
        TaskRunner.Instance.PauseManaged();
        Step(30);
        Assert.Empty(steps);

        TaskRunner.Instance.ResumeManaged();
        Step(30);
        Assert.Equal(order, string.Join(' ', steps));
        Assert.False(list.isRunning);

        var step = new FuncTask(() => { });
        Assert.Equal(step.ToString(), new global::Tasks.EnumerableTask(step).ToString());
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

    /// <summary>
    /// A quit handler added per instance would leave before + 3 here. Each hub is destroyed and a
    /// frame passed before the next is made, so none of them meets a living rival and gives way.
    /// </summary>
    [Fact]
    public void EachNewSingletonLeavesTheQuitWithOneHandlerToForgetIt()
    {
        var before = Lifecycle.QuittingHandlerCount;
        for (var made = 0; made < 3; made++)
        {
            var hub = Node.Spawn($"hub {made}").Add<AudioHub>();
            Assert.True(hub.IsValid());
            hub.Node.Destroy();
            Step();
        }

        Assert.Equal(before + 1, Lifecycle.QuittingHandlerCount);
    }

    [Fact]
    public void StopEndsOnlyTheUnmanagedRoutinesAndARunnerDestroyedIsMadeAfresh()
    {
        // RunSync drives a routine to its end without a frame, and accepts both the IEnumerator of
        // Count and the IEnumerable of Twice.
        TaskRunner.RunSync(Count("a"));
        TaskRunner.RunSync(Twice("b"));
        Assert.Equal("a0 a1 b0 b1", string.Join(' ', steps));

        steps.Clear();
        var first = TaskRunner.Instance;
        // Run goes to the first yield at once, so u0 is noted before Stop ends the routine; the
        // managed one goes on to m1.
        first.Run(Twice("u"));
        first.RunManaged(Twice("m"));
        first.Stop();
        Step(30);
        Assert.Equal("u0 m0 m1", string.Join(' ', steps));

        // d0 is noted inside Run; destroying the runner is what keeps d1 from following.
        first.Run(Twice("d"));
        first.Destroy();
        Step(30);
        Assert.Equal("u0 m0 m1 d0", string.Join(' ', steps));
        Assert.NotSame(first, TaskRunner.Instance);
        Assert.Single(Stage.Root.Children, node => node.Name == "TaskRunner");
    }

    [Fact]
    public void AManagedRoutineWaitsForTheRequestThatItYields()
    {
        using var request = WebRequest.Get($"http://127.0.0.1:{ClosedPort()}/");
        TaskRunner.Instance.RunManaged(Fetch(request));
        // The request is not sent yet, so thirty frames must not carry the routine past its yield.
        Step(30);
        Assert.Equal(["asked"], steps);

        request.Send();
        StepUntil(() => steps.Count == 2);
        Assert.Equal(["asked", "answered: ConnectionError"], steps);
    }

    [Fact]
    public void AHandlerListWalksInOrderAndARemovalTakesTheFirstOfEquals()
    {
        var list = new KorvoPlatform.Core.BaseInterfaceList<string>();
        list.Add("a");
        list.Add("b");
        list.Add("a");
        // Takes a, b, a down to b, a. Removing the absent "z" changes nothing.
        list.Remove("a");
        list.Remove("z");
        list.Traverse(steps.Add);
        list.Traverse((item, mark) => steps.Add(item + mark), "!");
        list.Traverse((item, mark, times) => steps.Add(item + new string(mark, times)), '?', 2);

        Zelmora.Platform.SafeCallback(null);
        Zelmora.Platform.SafeCallback<string>(null, "lost");
        Zelmora.Platform.SafeCallback(() => steps.Add("called"));
        Zelmora.Platform.SafeCallback(steps.Add, "with one");
        Zelmora.Platform.SafeCallback<string, int>((text, count) => steps.Add($"{text} {count}"), "with", 2);
        Assert.Equal(["b", "a", "b!", "a!", "b??", "a??", "called", "with one", "with 2"], steps);
    }

    [Fact]
    public void AFlattenedRoutineCannotBeStartedAgain()
    {
        var task = new SingleTask(Count("a"));
        while (task.MoveNext())
            Assert.Null(task.Current);

        Assert.Equal(["a0", "a1"], steps);
        Assert.Throws<NotSupportedException>(task.Reset);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. The listener is disposed on return, so a connection
    /// to that port is refused.
    /// </summary>
    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private IEnumerable Fetch(WebRequest request)
    {
        steps.Add("asked");
        yield return request;
        steps.Add($"answered: {request.Result}");
    }

    private IEnumerable Twice(string name)
    {
        for (var i = 0; i < 2; i++)
        {
            steps.Add($"{name}{i}");
            yield return null;
        }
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
