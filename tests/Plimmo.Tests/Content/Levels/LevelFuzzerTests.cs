/*
 * Gives LevelFuzzer.Judge loads whose end is known and checks its verdict: loaded, refused clearly
 * or at fault. An InvalidDataException counts as a refusal, another exception as a fault named by
 * its type and a method, and too much memory as a fault however the load ends.
 */
using KorvoModule.Spherion.RecordFormatterSerializer;
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Content;

/// <summary>How the fuzzer judges one load of a mutated level.</summary>
public sealed class LevelFuzzerTests : LoopTest
{
    [Fact]
    public void AFaultIsNamedByTheFirstOfOurMethodsItPassedAndAClearRefusalIsNoFault()
    {
        // The bytes are sound but the board is null, so the loader itself throws.
        var fault = LevelFuzzer.Judge(7, "binary", traced: false, () =>
            RecordFormatterSerializationManager.Load<KorvoModule.Spherion.EditTile>(null!, Resources.Bytes("binary/MASTER/1")!));
        var refused = LevelFuzzer.Judge(8, "binary", traced: false, () => throw new InvalidDataException("too short"));
        var loaded = LevelFuzzer.Judge(9, "json", traced: false, () => { });

        Assert.Matches(@"^\w+Exception at \w+\.\w+$", fault.Fault);
        Assert.DoesNotMatch("at (System|Newtonsoft)", fault.Fault!);
        Assert.Equal((false, null), (refused.Loaded, refused.Fault));
        Assert.Equal(new FuzzOutcome(9, "json", true, null), loaded);
    }

    // A load is weighed by the memory it takes, which is the same on a busy machine as on a quiet one.
    [Fact]
    public void ALoadThatTakesMoreMemoryThanTheBoundIsAFaultWhetherItLoadsOrIsRefused()
    {
        static void Take(long bytes)
        {
            // Takes the memory in blocks of 1 MB and lets each go, so the verdict rests on what
            // was allocated in all, not on what is still held. KeepAlive stops the allocation from
            // being optimised away.
            for (var taken = 0L; taken < bytes; taken += 1 << 20)
                GC.KeepAlive(new byte[1 << 20]);
        }

        var within = LevelFuzzer.Judge(1, "json", traced: false, () => Take(LevelFuzzer.MemoryBound / 2));
        var loaded = LevelFuzzer.Judge(2, "json", traced: false, () => Take(LevelFuzzer.MemoryBound + (1 << 20)));
        var refused = LevelFuzzer.Judge(3, "binary", traced: false, () =>
        {
            Take(LevelFuzzer.MemoryBound * 2);
            throw new InvalidDataException("too long");
        });

        Assert.Null(within.Fault);
        // Shifting by 20 bits turns bytes into MB: were the bound 64 MB, this would read 65 and
        // the next 128.
        Assert.Equal($"took {(LevelFuzzer.MemoryBound >> 20) + 1} MB of memory", loaded.Fault);
        Assert.Equal($"took {(LevelFuzzer.MemoryBound >> 20) * 2} MB of memory", refused.Fault);
    }
}
