using KorvoModule.Spherion.RecordFormatterSerializer;
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Content;

/// <summary>How the fuzzer judges one load of a mutated level.</summary>
public sealed class LevelFuzzerTests : LoopTest
{
    [Fact]
    public void AFaultIsNamedByTheFirstOfOurMethodsItPassedAndAClearRefusalIsNoFault()
    {
        var fault = LevelFuzzer.Judge(7, "binary", traced: false, () =>
            RecordFormatterSerializationManager.Load<KorvoModule.Spherion.EditTile>(null!, Resources.Bytes("binary/MASTER/1")!));
        var refused = LevelFuzzer.Judge(8, "binary", traced: false, () => throw new InvalidDataException("too short"));
        var loaded = LevelFuzzer.Judge(9, "json", traced: false, () => { });

        Assert.Matches(@"^\w+Exception at \w+\.\w+$", fault.Fault);
        Assert.DoesNotMatch("at (System|Newtonsoft)", fault.Fault!);
        Assert.Equal((false, null), (refused.Loaded, refused.Fault));
        Assert.Equal(new FuzzOutcome(9, "json", true, null), loaded);
    }
}
