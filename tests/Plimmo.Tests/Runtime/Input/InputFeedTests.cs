using CsCheck;

namespace Plimmo.Tests;

public sealed class InputFeedTests : LoopTest
{
    private static InputFeed Feed => InputFeed.Current;

    // As a desktop's own tools type a shortcut: the modifiers go down, then the key, and everything comes up in any order,
    // with the frames falling anywhere between them, several of the events often in one frame when frames come late.
    [Fact]
    public void AShortcutIsSeenWithItsModifiersHeldWhereverTheFramesFallAndWhateverComesUpFirst()
    {
        var modifiers = Gen.Shuffle(new[] { Key.LeftControl, Key.LeftShift })
            .Select(Gen.Int[1, 2], (keys, count) => keys[..count]);
        Gen.Select(modifiers, Gen.Int[0, 2], Gen.Bool.Array[6]).Sample((held, releaseAt, stepsBefore) =>
        {
            List<(bool IsDown, Key Key)> happenings = [.. held.Select(key => (true, key)), (true, Key.Z)];
            List<(bool IsDown, Key Key)> releases = [.. held.Select(key => (false, key))];
            releases.Insert(Math.Min(releaseAt, releases.Count), (false, Key.Z));
            happenings.AddRange(releases);

            var frames = new List<(bool Down, bool Up, Key[] Held)>();
            for (var i = 0; i < happenings.Count; i++)
            {
                if (stepsBefore[i % stepsBefore.Length])
                    frames.Add(StepAndRead());
                if (happenings[i].IsDown)
                    Feed.Press(happenings[i].Key);
                else
                    Feed.Release(happenings[i].Key);
            }

            while (Feed.HasPending || !frames.Exists(frame => frame.Up))
                frames.Add(StepAndRead());

            var down = frames.FindIndex(frame => frame.Down);
            Assert.Equal(1, frames.Count(frame => frame.Down));
            Assert.Superset(held.ToHashSet(), frames[down].Held.ToHashSet());
            Assert.True(frames.FindIndex(frame => frame.Up) > down, "the key came up in the frame in which it went down");
            Assert.Empty(Keyboard.HeldKeys);
        }, threads: 1);
    }

    // Keys typed in a rush, each let go after the next one went down, still each go down once and come up after.
    [Fact]
    public void KeysThatOverlapInOneFrameEachGoDownOnceAndComeUpInALaterFrame()
    {
        Key[] keys = [Key.A, Key.B, Key.C];
        Feed.Press(Key.A);
        Feed.Press(Key.B);
        Feed.Release(Key.A);
        Feed.Press(Key.C);
        Feed.Release(Key.B);
        Feed.Release(Key.C);

        var seen = new List<string>();
        while (Feed.HasPending)
        {
            Step();
            seen.Add(string.Concat(keys.Where(Keyboard.WentDown).Select(key => $"+{key}"))
                + string.Concat(keys.Where(Keyboard.WentUp).Select(key => $"-{key}")));
        }

        Assert.Equal(["+A+B", "+C-A", "-B-C"], seen);
    }

    private (bool Down, bool Up, Key[] Held) StepAndRead()
    {
        Step();
        return (Keyboard.WentDown(Key.Z), Keyboard.WentUp(Key.Z), [.. Keyboard.HeldKeys]);
    }
}
