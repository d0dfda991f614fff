/*
 * Checks four kinds of object reuse: pools of template copies behind Pool and ZMPool, named queues
 * in ObjectPoolManager, a store of plain objects, and a recycler of node copies. In the template
 * pools a copy is taken, abandoned and returned on the next frame, so many tests call Step before
 * looking at the result. Pool and ZMPool work on the same pools. Recording, warming up and
 * clearing are checked by counting idle and used copies. The constructor registers the one
 * template that most tests copy.
 */
using KorvoModule.ConfigurationSystem;
using KorvoModule.Core;
using KorvoModule.ObjectPooling;
using KorvoModule.ZMPool;

namespace Plimmo.Tests.Kit.Foundation;

public class PoolTests : LoopTest
{
    private const string Spark = "PooledSpark";

    /// <summary>
    /// The template carries a ZMRecycler because a take of a template without such a mark fails.
    /// </summary>
    public PoolTests() => Templates.Register(Spark, () => new Node().Add<ZMRecycler>().Node);

    private static ObjectPoolManager Queues => ObjectPoolManager.Instance;

    [Fact]
    public void AnAbandonedObjectComesBackOnlyInTheNextFrame()
    {
        var first = Pool.GetItem(Spark);
        Pool.Abandon(first);
        Assert.False(first.IsActive);
        // The object is inactive at once but not yet idle, so the next take has to make another
        // one.
        Assert.NotSame(first, Pool.GetItem(Spark));

        Step();
        Assert.Same(PoolManager.Instance.Node, first.Parent);
        // After the frame the object hangs under the pool manager and can be taken again, with
        // names matched regardless of case.
        Assert.Same(first, Pool.GetItem(Spark.ToLowerInvariant()));
        Assert.True(first.IsActiveInTree && Pool.IsOccupied(first));
    }

    [Fact]
    public void TheRecyclePassLeavesAnObjectThatWasTakenAgain()
    {
        var parent = Node.Spawn("parent");
        var spark = Pool.GetItem(Spark);
        // The first call queues the object for the next frame and the second returns it at once.
        // When it is taken again before the frame, the queued entry is stale; acting on it would
        // pull a used object away from its parent.
        Pool.Abandon(spark);
        Pool.AbandonImmediate(spark);
        Assert.Same(spark, Pool.GetItem(Spark, parent));

        Step();
        Assert.Same(parent, spark.Parent);
        Assert.True(Pool.IsOccupied(spark));
    }

    [Fact]
    public void WarmUpCountsObjectsInUseAndClearingDestroysThemToo()
    {
        var inUse = Pool.GetItem(Spark);
        // The count is a total: one object in use and a target of 3 leave two to prepare.
        Pool.WarmUpItem(Spark, 3);
        Assert.Equal(2, Pool.GetPreparedItemCount(Spark));
        Assert.Equal([inUse], Pool.GetUsingItems());

        // This clear destroys idle and used objects alike but keeps the pool itself known.
        Pool.ClearPool();
        Step();
        Assert.True(inUse.IsDestroyed && Pool.Contains(Spark));
    }

    [Fact]
    public void AMissingOrUnmarkedTemplateFailsTheTake()
    {
        Templates.Register("Unmarked", () => new Node());
        // Two different failures with the same exception: no template under the name, and a
        // template without a recycling component. Each also logs the name.
        Assert.Throws<InvalidOperationException>(() => Pool.GetItem("Nowhere"));
        Assert.Throws<InvalidOperationException>(() => Pool.GetItem("Unmarked"));
        ExpectError("Nowhere");
        ExpectError("Unmarked");
    }

    [Fact]
    public void AnExplicitPoolCopiesAnyNodeUnderItsOwnNameUntilUnregistered()
    {
        var mold = new Node("Glow");
        // HALO is refused because names ignore case, and a null template is refused with an error.
        // Only the first call registers a pool.
        Assert.Equal([true, false, false],
            [Pool.RegisterPool("Halo", mold), Pool.RegisterPool("HALO", new Node()), Pool.RegisterPool("Dim", null)]);
        ExpectError("A_registered_template_must_not_be_empty.");
        // Registering puts a Recycler on the given node itself, so any plain node can serve as a
        // template.
        Assert.NotNull(mold.Get<Recycler>());

        var halo = ZMPool.GetItem("halo");
        Assert.Equal([halo], ZMPool.GetUsingItems("Halo"));
        ZMPool.Abandon(halo);
        ZMPool.WarmUpItem("Halo", 3);
        // The abandoned object has not been through a frame yet, so the sum of idle and used is
        // checked; it is 3 whichever side counts it.
        Assert.Equal((true, 3), (ZMPool.Contains("Halo"), Pool.GetPreparedItemCount("Halo") + Pool.GetUsingItems("Halo").Count));

        // Unregistering succeeds once, removes the name and destroys the copies; a second call
        // finds nothing and returns false.
        Assert.Equal([true, false], [Pool.UnregisterPool("Halo"), Pool.UnregisterPool("Halo")]);
        Step();
        Assert.True(halo.IsDestroyed);
        Assert.False(Pool.Contains("Halo"));
    }

    [Fact]
    public void AClearHeldBackByTheFlagWaitsForAForcedOne()
    {
        var spark = Pool.GetItem(Spark);
        // The flag is static and outlives the test, hence the reset in the finally block.
        Pool.clearFlag = ClearFlag.DontClear;
        try
        {
            ZMPool.Clear();
            Pool.Clear();
            Assert.True(Pool.Contains(Spark) && Pool.IsOccupied(spark));

            // Forcing overrides the flag. Unlike ClearPool, this also makes the pool unknown.
            Pool.Clear(force: true);
        }
        finally
        {
            Pool.clearFlag = ClearFlag.None;
        }

        Step();
        Assert.True(spark.IsDestroyed);
        Assert.False(Pool.Contains(Spark));
    }

    [Fact]
    public void AnAsynchronousWarmUpOfAKnownPoolGrowsItAtOnce()
    {
        Pool.GetItem(Spark);
        var warmUp = PoolManager.Instance.WarmUpItemAsync(Spark, 4);
        // The pool exists already, so there is nothing to wait for. One object is in use, and a
        // total of 4 leaves three idle.
        Assert.True(warmUp.IsCompletedSuccessfully);
        Assert.Equal(3, Pool.GetPreparedItemCount(Spark));
    }

    [Fact]
    public void TwoAsynchronousTakesShareOneNewPool()
    {
        // Both takes start before the pool exists. They must end with two distinct objects in one
        // pool, not with two pools or one object handed out twice.
        var (first, second) = (Pool.GetItemAsync(Spark), Pool.GetItemAsync(Spark));
        Assert.False(first.IsCompleted);
        Assert.NotSame(Finish(first), Finish(second));
        Assert.Equal(2, Pool.GetUsingItems(Spark).Count);
        // Once the pool exists, an asynchronous take completes without a frame passing.
        Assert.True(Pool.GetItemAsync(Spark).IsCompleted);
    }

    [Theory]
    [InlineData(true, "pool_simple_profile", "PooledSpark,0,2")]
    [InlineData(false, "pool_deep_profile", "12:00:00,PooledSpark,1,1")]
    public void ARecordedProfileWarmsUpThePeak(bool isSimple, string prefix, string lastLine)
    {
        // The flags must be set before the first take, since the recorder starts with the pools
        // and reads them then.
        Configuration.Set(Pool.RecordModeToDeviceKey, true);
        Configuration.Set(Pool.RecordSimpleModeKey, isSimple);
        Pool.GetItem(Spark);
        // A second object is out for a moment while the first stays in use, so the peak is two
        // although only one remains in use.
        Pool.AbandonImmediate(Pool.GetItem(Spark));
        // Reloading drops the two flags again, but the recorder already running goes on.
        Configuration.LoadOrCreate();
        // No profile has been written yet, so there is nothing to apply.
        Assert.Throws<InvalidOperationException>(PoolRecordManager.ApplyLatestWarmUpInfo);
        ExpectError("레코더를_먼저_실행해주세요");

        Pool.GetRecorder()!.WriteProfile();
        Pool.GetRecorder()!.WriteProfile();
        // Profiles are numbered from 0, so the second write is number 1. The simple line ends in
        // the peak of 2; the deep line shows the present state, one idle and one in use.
        Assert.Equal(lastLine, File.ReadAllLines(PoolRecordManager.GetPath(prefix, 1))[^1]);
        PoolRecordManager.ApplyLatestWarmUpInfo();

        Finish(Pool.WarmUpByRecordAsync(PoolRecordManager.ReadLatestSummary()));
        // One copy was idle before the two warm-ups, and together they raise that to three.
        Assert.Equal(3, Pool.GetPreparedItemCount(Spark));
    }

    [Fact]
    public void TheSettingsListAddsItsCountsOnTopAndANegativeCountOnlyLowersTheTotal()
    {
        using var content = new TemporaryContent((PoolSetting.AssetName + ".json", $$"""
            { "warmUpInfos": [{ "itemName": "{{Spark}}", "count": 2 }, { "itemName": "{{Spark}}", "count": -1 }] }
            """));
        Pool.WarmUpItem(Spark, 1);
        var reports = new Reports();
        var warmUps = Pool.GetWarmUpInfosFromSetting();
        Finish(Pool.WarmUpByRecordAsync(warmUps, reports));

        // The entries are kept apart and in order, even though both name the same item.
        Assert.Equal([new(Spark, 2), new(Spark, -1)], warmUps);
        // The total is 2 - 1 = 1 while two objects are still made, so progress can run past its
        // total.
        Assert.Equal([(0, 1), (1, 1), (2, 1)], reports.Seen);
        // Counts from the list come on top of what is there: 1 idle plus 2 makes 3, and the
        // negative entry removes nothing.
        Assert.Equal(3, Pool.GetPreparedItemCount(Spark));
    }

    [Fact]
    public void ATypedTakeGivesTheComponentOrNothing()
    {
        var taken = Pool.GetItem<ZMRecycler>(Spark);
        var later = Finish(Pool.GetItemAsync<ZMRecycler>(Spark));

        Assert.NotNull(taken);
        Assert.NotSame(taken, later);
        // The component is missing, so the result is null, yet the object has been taken and stays
        // in use. That is why three are counted below.
        Assert.Null(ZMPool.GetItem<Label>(Spark));
        Assert.Equal(3, Pool.GetUsingItems(Spark).Count);
    }

    [Theory]
    [InlineData(true, "pool_simple_profile", "PooledSpark,0,1")]
    [InlineData(false, "pool_deep_profile", "12:00:00,PooledSpark,0,0")]
    public void ClearingThePoolsEmptiesEveryItemInTheDeepProfileOnly(bool isSimple, string prefix, string lastLine)
    {
        Configuration.Set(Pool.RecordModeToDeviceKey, true);
        Configuration.Set(Pool.RecordSimpleModeKey, isSimple);
        Pool.GetItem(Spark);
        Configuration.LoadOrCreate();
        // The simple profile keeps its peak of 1 after the clear, whereas the deep one records the
        // item once more with both counts at 0.
        Pool.ClearPool(force: true);
        Pool.GetRecorder()!.WriteProfile();

        Assert.Equal(lastLine, File.ReadAllLines(PoolRecordManager.GetPath(prefix, 0))[^1]);
    }

    [Fact]
    public void ThePresetPoolsAreReadyWhenTheQueuesStartAndOneWithoutANameTakesItsTemplates()
    {
        // The presets have to be in place before Queues is first used, because the manager reads
        // them when it starts.
        using var content = new TemporaryContent(("ObjectPoolingPresets.json", $$"""
            { "presets": [
                { "name": " ", "template": "{{Spark}}", "initialCount": 2 },
                { "name": "sparks", "template": "{{Spark}}", "initialCount": 1 }] }
            """));

        Assert.True(Queues.Contains(Spark) && Queues.Contains("sparks"));
        // A blank name is replaced by the template's name. Each pool has its own holder node,
        // whose children are the initial copies: 2 and 1.
        Assert.Equal(
            [2, 1],
            new[] { Spark, "sparks" }.Select(name => Queues.Node.Find(name + " Object Pool")!.Children.Count));
    }

    [Fact]
    public void QueuedPoolsHandOutTheOldestAndLevelOff()
    {
        Queues.RegisterPool(Spark);
        var (first, second) = (Queues.GetObject(Spark)!, Queues.GetObject(Spark)!);
        // Returned in the order second, first, so they come out in that order as well. The
        // repeated return of first is refused with an error and must not queue it twice.
        Queues.ReturnObject(second);
        Queues.ReturnObject(first);
        Queues.ReturnObject(first);
        ExpectError("Cannot add already pooled object!");

        Assert.Equal([second, first], [Queues.GetObject(Spark)!, Queues.GetObject(Spark)!]);
        Assert.True(first.IsActiveInTree);
        // Unlike the template pools, these names are case-sensitive, and an unknown one gives null
        // instead of an exception.
        Assert.Null(Queues.GetObject(Spark.ToLowerInvariant()));
    }

    [Fact]
    public void AnObjectWhosePoolIsGoneIsDestroyedOnReturn()
    {
        Queues.RegisterPool("Copy", new Node("mold").At(3, 4), initialCount: 1);
        var copy = Queues.GetObject("Copy")!;
        Assert.Equal(new Vector2(3, 4), copy.LocalPosition);

        Queues.ClearAllPools();
        // With no pool to go back to, the object is destroyed during the call itself; no frame is
        // needed.
        Queues.ReturnObject(copy);
        Assert.True(copy.IsDestroyed);
        ExpectError("has not pool");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClearingDestroysOnlyIdleObjectsAndAnObjectInUseStillComesBack(bool isShortForm)
    {
        Queues.RegisterPool("A", new Node("a"));
        Queues.RegisterPool("B", new Node("b"));
        Queues.PreparePool("A", 3);
        Queues.PreparePool("B", 2);
        // Preparing fewer than are already there changes nothing: B stays at 2.
        Queues.PreparePool("B", 1);
        var inUse = Queues.GetObject<PoolObject>("A")!.Node;
        // A was prepared with 3 and one is out, which leaves 2 idle.
        Assert.Equal((2, 2), (Idle("A"), Idle("B")));

        Queues.ClearPooledObjects("A");
        Step();
        Assert.Equal((0, 2), (Idle("A"), Idle("B")));
        // The pool outlives the clearing of its idle objects, so the object that was in use
        // returns to it and is handed out again.
        Queues.ReturnObject(inUse);
        Assert.Same(inUse, Queues.GetObject("A"));
        Queues.ReturnObject(inUse);

        // Both spellings destroy the idle objects of all pools and keep the pools registered, so B
        // can still make a new object below.
        if (isShortForm)
            Queues.ClearPool();
        else
            Queues.ClearAllPooledObjects();
        Step();
        Assert.Equal((0, 0, true), (Idle("A"), Idle("B"), inUse.IsDestroyed));
        Assert.NotNull(Queues.GetObject("B"));

        // With a name, ClearPool removes that pool entirely, while the form without arguments
        // above only empties the pools.
        Queues.ClearPool("B");
        Assert.Equal((true, false), (Queues.Contains("A"), Queues.Contains("B")));
        if (isShortForm)
            Queues.Clear();
        else
            Queues.ClearAllPools();
        Step();
        Assert.False(Queues.Contains("A"));
        Assert.Null(Queues.Node.Find("A Object Pool"));
    }

    /// <summary>
    /// Counts the living, inactive children of the pool's holder. An active object or one marked as
    /// destroyed is left out, and an unknown pool has no holder, so the call fails.
    /// </summary>
    private static int Idle(string pool) =>
        Queues.Node.Find($"{pool} Object Pool")!.Children.Count(child => child is { IsDestroyed: false, IsActive: false });

    [Fact]
    public void PlainObjectsReturnToTheTypeTheyWereGivenBackAs()
    {
        var list = new List<int>();
        var pool = new SimplePool();
        // The store goes by the type argument and not by the object's real type: a list given back
        // as object is found only by a request for object.
        pool.ReturnObject<object>(list);
        Assert.NotSame(list, pool.GetObject<List<int>>());
        Assert.Same(list, pool.GetObject<object>());

        pool.ReturnObject<object>(list);
        pool.Clear();
        Assert.NotSame(list, pool.GetObject<object>());
    }

    [Fact]
    public void TheRecyclerGrowsAndReportsWhatIsFree()
    {
        var recycler = new ObjectRecycler(new Node("mold"), 2);
        // Reading nextFree takes an object each time. The recycler starts with two copies, so the
        // third read makes it grow to three.
        Node[] taken = [recycler.nextFree, recycler.nextFree, recycler.nextFree];
        (int, int) report = default;
        recycler.onObjectRecyclerChanged += (available, total) => report = (available, total);
        recycler.freeObject(taken[1]);
        // The handler receives how many are free and how many exist: one of three.
        Assert.Equal((1, 3), report);
        Assert.Same(taken[1], recycler.nextFree);

        // Everything is switched off and becomes free again, so the next object is one of the
        // three and not a new copy.
        recycler.freeAll();
        Assert.All(taken, copy => Assert.False(copy.IsActive));
        Assert.Contains(recycler.nextFree, taken);
    }

    [Fact]
    public void ARecyclerStartedAgainUnderAParentForgetsItsEarlierCopiesWithoutDestroyingThem()
    {
        var holder = Node.Spawn("holder");
        var recycler = new ObjectRecycler { objectToRecycle = new Node("mold"), totalObjectsAtStart = 2 };
        recycler.Init();
        var first = recycler.nextFree;
        // Starting again makes two new copies under the holder and drops the old ones from the
        // books. Whoever still holds an old copy keeps it, active and undestroyed.
        recycler.Init(holder);

        Assert.Equal(2, holder.Children.Count);
        Assert.DoesNotContain(first, holder.Children);
        Assert.True(first.IsActive && !first.IsDestroyed);
        Assert.Same(holder, recycler.nextFree.Parent);
    }

    private sealed class Reports : IProgress<(int Completed, int Total)>
    {
        public List<(int Completed, int Total)> Seen { get; } = [];

        public void Report((int Completed, int Total) value) => Seen.Add(value);
    }
}
