/*
 * Checks small value helpers one by one: open enums, enum stepping, generator cloning, Gaussian
 * draws, digest buckets, JSON, timestamps, index queries and hashing. Each test calls a helper
 * directly and compares its result with a literal or with a second computation. They share no
 * fixture, and the private types only give the helpers something to work on. Only the nested class
 * writes process-wide state, so it alone sits in the collection for such tests.
 */
using KorvoModule.SimpleJsonBase;
using KorvoModule.TimeUtility;
using KorvoModule.Utility;

namespace Plimmo.Tests.Kit.Foundation;

public class ValueHelperTests
{
    private enum Gear { Reverse = -1, Neutral, First, Second }

    private sealed class Fruit(int val, string name) : EnumAlt<Fruit>(val, name);

    private sealed record Note(string? Text, Gear Gear);

    private sealed class Sizes
    {
        public const string Small = "S";
        public static readonly string Medium = "M";
        public static readonly string Large = "L";
        public string Own = "";
        internal static readonly string Hidden = "H";
    }

    [Fact]
    public void OpenEnumValuesCompareByNumberAlone()
    {
        var apple = new Fruit(1, "Apple");
        // Number 1 matches under another name, as a bare int and as an int cast to the base type.
        Assert.True(apple == new Fruit(1, "Pomme") && apple == 1 && apple == (EnumAlt<Fruit>)1);
        // By name "Aardbei" would sort before "Apple"; the numbers 1 and 2 decide instead.
        Assert.True(apple.CompareTo(new Fruit(2, "Aardbei")) < 0);
        // A value of a foreign type throws here instead of comparing as unequal.
        Assert.Throws<ArgumentException>(() => apple.Equals("Apple"));
        Assert.True(apple.Equals(new Fruit(1, "Pomme")) && apple.Equals(1) && apple != new Fruit(2, "Apple") && apple != 2);
    }

    /// <summary>
    /// Reflection counts a const as a public static field, so Small is listed; Own is an instance
    /// field and Hidden is internal, so both are left out.
    /// </summary>
    [Fact]
    public void TheNamesOfAClassesPublicStaticFieldsComeInTheirOrder() =>
        Assert.Equal(["Small", "Medium", "Large"], new StaticFieldNamesInClass(typeof(Sizes)).FieldNames);

    /// <summary>
    /// Enum values are ordered by their unsigned bits, so -1 comes after 2: Neutral, First, Second,
    /// Reverse. Stepping on from Second therefore gives Reverse, and Reverse wraps to Neutral.
    /// </summary>
    [Fact]
    public void EnumStepsPutNegativeValuesLast() =>
        Assert.Equal(
            [Gear.Reverse, Gear.Neutral, Gear.Reverse],
            [Gear.Second.NextOrFirst(), Gear.Reverse.NextOrFirst(), Gear.Neutral.PrevOrLast()]);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClonedGeneratorDrawsTheSameButIndependently(bool seeded)
    {
        // .NET uses different algorithms for seeded and unseeded generators, so the clone must
        // cope with both kinds of inner state.
        var original = seeded ? new Random(7) : new Random();
        original.Next();
        var clone = original.DeepClone();
        // The original draws twice before the clone does; with shared state the clone would
        // continue at the third draw.
        Assert.Equal([original.Next(), original.Next()], [clone.Next(), clone.Next()]);
    }

    [Fact]
    public void TheSharedGeneratorIsClonedAsItStandsOnThisThread()
    {
        var clone = Random.Shared.DeepClone();
        Assert.Equal([Random.Shared.Next(), Random.Shared.Next()], [clone.Next(), clone.Next()]);
    }

    [Fact]
    public void BoundedGaussianFallsBackToTheMean()
    {
        // The mean 0 lies outside 0.5 to 1, so only a real draw in the range passes.
        Assert.InRange(GaussianRandom.NextClamped(0, 1, 0.5, 1), 0.5, 1);
        // A range of the single point 5 is practically never hit, and the mean 3 is returned
        // although it lies outside.
        Assert.Equal(3, GaussianRandom.NextClamped(3, 1, 5, 5));
    }

    /// <summary>
    /// The four bytes are read as a little-endian signed int: 5 % 4 is 1, -1 % 4 is -1 and becomes
    /// 1, and int.MinValue % 10 is -8 and becomes 8. The sign has to go after the remainder, as
    /// int.MinValue has no positive counterpart.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 5, 0, 0, 0 }, 4, 1)]
    [InlineData(new byte[] { 255, 255, 255, 255 }, 4, 1)]
    [InlineData(new byte[] { 0, 0, 0, 128 }, 10, 8)]
    public void DeviceBucketIsNeverNegative(byte[] digest, int max, int expected) =>
        Assert.Equal(expected, UserUniqueIndex.BucketOf(digest, max));

    [Fact]
    public void JsonIsCompactWithNullsAndNumberedEnums()
    {
        Assert.Equal("""{"Text":null,"Gear":2}""", SimpleJsonConverter.Serialize(new Note(null, Gear.Second)));
        // The absent Gear becomes 0, which is Neutral, and the unknown Extra is ignored.
        Assert.Equal(new Note("a", Gear.Neutral), SimpleJsonConverter.Deserialize<Note>("""{"Text":"a","Extra":1}"""));
    }

    [Fact]
    public void TimestampsIgnoreTheKindOfTheDate()
    {
        var local = new DateTime(1970, 1, 1, 0, 0, 1, 500, DateTimeKind.Local);
        var utc = DateTime.SpecifyKind(local, DateTimeKind.Utc);
        Assert.Equal((1500, 1500), (local.ToTimestamp(), utc.ToTimestamp()));

        // DateTime's own equality looks at the ticks alone, so the kind is compared by itself.
        var back = 1500L.ToDateTime();
        Assert.Equal((local.Ticks, DateTimeKind.Unspecified), (back.Ticks, back.Kind));
        Assert.Equal(("1970-01-01 00:00:01", "1970-01-01 00:00:01"), (local.ToExactString(), utc.ToExactString()));
        // Month, day and hour lack their leading zeros, so the exact format refuses the text and
        // the default date comes back.
        Assert.Equal(default, "2024-3-5 7:08:09".ToExactDateTimeOrDefault());
    }

    /// <summary>
    /// The remaining time counts a begun day as whole, and exactly one day already reads "2d". The
    /// pretty form cuts down to whole days, yet shows one day as 24 hours.
    /// </summary>
    [Theory]
    [InlineData("2.05:00:00", "3d", "2 days")]
    [InlineData("1.00:00:00", "2d", "24:00:00")]
    [InlineData("00:59:59", "00:59:59", "00:59:59")]
    [InlineData("00:00:00", "Over", "00:00:00")]
    public void SpansReadAsDaysOrAClock(string span, string remaining, string pretty)
    {
        Assert.Equal(remaining, TimeSpan.Parse(span).ToRemainTimeText("{0}d", "Over"));
        Assert.Equal(pretty, TimeSpan.Parse(span).ToPrettyString());
    }

    /// <summary>
    /// An open end takes min or max, but single numbers are not held to them: 9, 7 and -3 pass with
    /// bounds of 1 to 5. "-3" is a negative number, not a range up to 3.
    /// </summary>
    [Theory]
    [InlineData("2-4,9", "2 3 4 9")]
    [InlineData("3-,,-3", "3 4 5 -3")]
    [InlineData("-", "1 2 3 4 5")]
    [InlineData("5-3,1-2-3,x,a-2,7", "7")]
    public void IndexQueriesFillOpenEndsAndSkipBadPieces(string query, string expected) =>
        Assert.Equal(expected, query.QueryToIndices(min: 1, max: 5).Join(' '));

    [Fact]
    public void ARangeTooLongToCountFailsWhenTheWalkReachesIt()
    {
        // The range holds 2^32 values, more than an int can count. The query is walked lazily, so
        // 7 still comes out first.
        using var walk = "7,-".QueryToIndices(min: int.MinValue, max: int.MaxValue).GetEnumerator();
        Assert.True(walk.MoveNext());
        Assert.Equal(7, walk.Current);
        Assert.Throws<ArgumentOutOfRangeException>(() => walk.MoveNext());
        // The longest open range of the default bounds still counts.
        Assert.Equal([0, 1], "-".QueryToIndices().Take(2));
    }

    /// <summary>
    /// The number is reached from 5381 by h * 33 + c for each character: 177670, 5863208,
    /// 193485963. string.GetHashCode would differ from one process to the next.
    /// </summary>
    [Fact]
    public void TextHashIsStable() => Assert.Equal(193485963UL, "abc".Hash());

    /// <summary>The log's wrapper is the whole process's, so its test takes its turn with the others that change such.</summary>
    [Collection(ProcessWideState.Name)]
    public sealed class Wrapper
    {
        [Fact]
        public void ALogLineTakesTheWrappersFixesUntilOneCallClearsThem()
        {
            (GlobalLogWrapper.Prefix, GlobalLogWrapper.Postfix) = ("[", null);
            Assert.Equal("[m", "m".WrapLog());
            GlobalLogWrapper.Postfix = "]";
            // The fixes still wrap this line and are cleared after it, so the next one comes out
            // bare.
            Assert.Equal("[m]", "m".WrapLog(clearFixes: true));
            Assert.Equal("m", "m".WrapLog());
        }
    }
}
