using System.Diagnostics;
using System.Runtime.CompilerServices;
using Plimmo.Device;

namespace Plimmo.Tests;

/// <summary>
/// A test with a fresh frame loop and a stepped wall clock. Any error that is logged and not taken with
/// <see cref="ExpectError"/> fails it. Tests stay synchronous and step the loop themselves.
/// </summary>
/// <remarks>The game keeps its state in statics, as one process runs one game: these tests take turns.</remarks>
[Collection(ProcessWideState.Name)]
public abstract class LoopTest : IDisposable
{
    private readonly List<LogLine> errors = [];
    private readonly Action<LogLine> previousOutput = Log.Output;

    private readonly LogLevelScope logging = LogLevelScope.Keep();
    private readonly bool wasInAirplaneMode = Network.AirplaneMode;

    protected LoopTest()
    {
        MarkedMethods.Include(typeof(LoopTest).Assembly);
        ProfileFolder.Close();
        Clock.Source = Time;
        Log.Output = Record;
        FrameLoop.Main = Loop = new FrameLoop(seed: 1);
        KorvoPlatform.Diagnostics.Debugger.OnRuntimeMethodLoad();
    }

    protected FrameLoop Loop { get; }
    protected SteppedTime Time { get; } = new(new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>Every line logged so far.</summary>
    protected List<LogLine> Lines { get; } = [];

    public virtual void Dispose()
    {
        Loop.Dispose();
        Log.Output = previousOutput;
        logging.Dispose();

        // A test that connects the device leaves it offline again, as every test starts, lest the next find servers that
        // are gone still reachable.
        Network.Disconnect();
        Network.AirplaneMode = wasInAirplaneMode;
        Clock.Source = TimeProvider.System;
        Assert.True(errors.Count == 0, $"Unexpected errors:\n{string.Join('\n', errors)}");
    }

    protected internal void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.WaitWhileClockIsHeld();
            Time.Advance(TimeSpan.FromSeconds(FrameLoop.FixedStep));
            Loop.Step();
        }
    }

    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameLoop.FixedStep));

    /// <remarks>
    /// Game time here runs far ahead of the wall clock, while the servers answer on threads of their own. So a wait past its
    /// game time goes on, at a gentler pace, until as many real seconds have passed too, lest a busy machine fail it.
    /// </remarks>
    protected void StepUntil(Func<bool> condition, float limitSeconds = 60,
        [CallerArgumentExpression(nameof(condition))] string waitingFor = "")
    {
        var watch = Stopwatch.StartNew();
        for (var frame = 0; !condition(); frame++)
        {
            if (frame >= limitSeconds / FrameLoop.FixedStep)
            {
                if (watch.Elapsed.TotalSeconds >= limitSeconds)
                {
                    Assert.Fail(
                        $"Still waiting for {waitingFor} after {limitSeconds} s of game time and of real time.{Logged()}");
                }

                Thread.Sleep(5);
            }

            Step();
        }
    }

    // What went wrong on the way to a wait that never ended is most often in the errors logged meanwhile.
    private string Logged()
    {
        lock (errors)
            return errors.Count == 0 ? "" : $" Errors logged meanwhile:\n{string.Join('\n', errors)}";
    }

    /// <summary>Steps the loop until the task ends, and passes its failure on.</summary>
    protected void Finish(Task task)
    {
        StepUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    protected T Finish<T>(Task<T> task)
    {
        StepUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Asserts that errors with this text were logged, and forgives them.</summary>
    protected internal void ExpectError(string text)
    {
        lock (errors)
            Assert.True(errors.RemoveAll(line => line.Message.Contains(text)) > 0, $"No error mentions \"{text}\".");
    }

    private void Record(LogLine line)
    {
        // A rules test beside this one hears the lines of its own work, and those of any other test beside it are not ours.
        if (RulesTest.IsHeardByARulesTest || HeardApartAttribute.IsApart)
            return;
        lock (errors)
        {
            Lines.Add(line);
            if (line.IsError)
                errors.Add(line);
        }
    }
}
