/*
 * Tests how start-up finds marked methods, orders its hooks and runs warm-ups on worker threads,
 * and that a table asked for by two threads at once is built once. The probe types below are the
 * fixtures: the marked classes are found by a scan for their attribute, and the warm-up probe is
 * run by the real warm-up call. That probe does nothing until a test hands it a gate, so the gate
 * must be set before the warm-ups start.
 */
using System.Reflection;
using KorvoModule.Spherion;

namespace Plimmo.Tests;

public class StartupTests : LoopTest
{
    [Fact]
    public void MarkedMethodsAreTheStaticOnesOfOuterClassesByTypeNameThenDeclaration()
    {
        var found = MarkedMethods.With<ProbeMarkAttribute>()
            .Select(entry => $"{entry.Method.DeclaringType!.Name}.{entry.Method.Name} {entry.Mark.Tag}");

        // Zeta comes before Alpha, so methods keep their declared order, and the private Alpha
        // gives one entry for each of its two marks. The instance, nested and generic probes must
        // be absent.
        Assert.Equal(["ProbeMarkedA.Zeta a1", "ProbeMarkedA.Alpha a2", "ProbeMarkedA.Alpha a3", "ProbeMarkedB.Only b"], found);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "a b c")]
    [InlineData(new[] { 5, -1, 0, -1, 5, 0 }, "b d c f a e")]
    [InlineData(new[] { 3, 2, 1 }, "c b a")]
    [InlineData(new int[0], "")]
    public void HooksRunByTheirOrderAndThoseOfOneOrderAsTheyWereFound(int[] orders, string expected)
    {
        // One method serves for every hook, and the stages cycle 0, 1, 2 without affecting the
        // result: orders 5, -1, 0, -1, 5, 0 give b and d, then c and f, then a and e.
        var method = typeof(ProbeMarkedB).GetMethod(nameof(ProbeMarkedB.Only))!;
        var found = orders.Select((order, at) => (method, new StartupHookAttribute((StartupStage)(at % 3)) { Order = order }))
            .ToList();
        // Marks of one stage and order are equal as attributes, so each is told by which one it is.
        char Name((MethodInfo, StartupHookAttribute Mark) hook) =>
            (char)('a' + found.FindIndex(entry => ReferenceEquals(entry.Item2, hook.Mark)));

        Assert.Equal(expected, string.Join(' ', Startup.InOrder(found).Select(Name)));
    }

    [Fact]
    public void WarmUpsRunOnWorkersWhileTheCallerGoesOn()
    {
        using var release = new ManualResetEventSlim();
        ProbeWarmUp.Start(release);

        var warmUps = Startup.WarmUp();
        // The probe is still held at its gate here, so the call returned without waiting for it.
        Assert.False(ProbeWarmUp.Done.IsSet);
        release.Set();

        Assert.True(ProbeWarmUp.Done.Wait(XSession.HangBound));
        Assert.NotEqual(Environment.CurrentManagedThreadId, ProbeWarmUp.Thread);

        // The game's own warm-ups ran too, reading its tables and preferences: none may still be at it in the next test.
        Assert.True(warmUps.EndsBeforeAHang());
    }

    [Fact]
    public void AWarmUpRunsOnAWorkerAndItsHookWaitsForTheTableInsteadOfReadingItAgain()
    {
        var builds = 0;
        using var reading = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var table = new ScoreTable<ScoreVariables_Match3, ScoreVariables_Match3[]>("Quillaby/ScoreVariables_Match3", records =>
        {
            Interlocked.Increment(ref builds);
            reading.Set();
            release.Wait();
            return records;
        });

        var warmUp = new Thread(table.Load);
        warmUp.Start();
        // The first thread must be inside the build before the second starts, or the second might
        // build the table itself.
        Assert.True(reading.Wait(XSession.HangBound));
        var hook = new Thread(table.Load);
        hook.Start();
        Assert.False(hook.Join(TimeSpan.FromMilliseconds(100)));
        release.Set();

        Assert.True(warmUp.Join(XSession.HangBound) && hook.Join(XSession.HangBound));
        Assert.Equal(1, builds);
        Assert.NotEmpty(table.Table!);
    }
}

public static class ProbeWarmUp
{
    private static ManualResetEventSlim? release;

    public static ManualResetEventSlim Done { get; private set; } = new();

    public static int Thread { get; private set; }

    public static void Start(ManualResetEventSlim gate) => (release, Done) = (gate, new ManualResetEventSlim());

    [WarmUp]
    private static void Run()
    {
        if (release is not { } gate)
            return;

        // Cleared before the wait, so that a later run without a new gate returns at once.
        release = null;
        gate.Wait();
        // Set before the event, so that whoever waits on it reads the finished value.
        Thread = Environment.CurrentManagedThreadId;
        Done.Set();
    }
}

[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ProbeMarkAttribute(string tag) : Attribute
{
    public string Tag => tag;
}

public static class ProbeMarkedB
{
    [ProbeMark("b")]
    public static void Only()
    {
    }
}

/// <summary>
/// Declared after ProbeMarkedB yet expected first, which shows the sorting by type name.
/// </summary>
public sealed class ProbeMarkedA
{
    [ProbeMark("a1")]
    public static void Zeta()
    {
    }

    [ProbeMark("a2")]
    [ProbeMark("a3")]
    private static void Alpha()
    {
    }

    [ProbeMark("instance")]
    public void NotStatic()
    {
    }

    public static class Nested
    {
        [ProbeMark("nested")]
        public static void Inside()
        {
        }
    }
}

public static class ProbeMarkedGeneric<T>
{
    [ProbeMark("generic")]
    public static void Open()
    {
    }
}
