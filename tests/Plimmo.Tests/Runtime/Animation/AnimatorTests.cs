/*
 * Plays a small two-layer set of animations on a chest with two child nodes and checks poses,
 * events, state names and waits. The constructor builds the nodes, binds the set and collects
 * raised events in a list. The tests then ask for states through triggers, a float and a bool, and
 * move time on with the stepping helpers. The set itself is static, while xUnit makes new nodes
 * and a new animator for each test.
 */
namespace Plimmo.Tests.Runtime;

public sealed class AnimatorTests : LoopTest
{
    private static readonly AnimationSet Chest = new AnimationSet()
        .State("idle", Motion.Loop(1).Scale("lid", 1, 1.5f, 1).Event(0.5f, "breathe"))
        .State("open", Motion.Once(1).Move("lid", (0, 0, 0), (1, 0, 8)).Show("glow", 0.25f).Event(1, "opened"), next: "idle")
        .State("slam", Motion.Once(1).Rotate("lid", (0, 0), (1, 90)), finishes: true)
        .State("asleep")
        .When("tired", true, to: "asleep", from: "idle")
        .Layer("Drop")
        .State("held")
        .State("drop", Motion.Once(1).Fade("", 1, 0), speed: "speed");

    private readonly Node chest = new("chest");
    private readonly Animator animator;
    private readonly List<string> events = [];

    public AnimatorTests()
    {
        // A rest scale of 2 instead of 1 tells a pose counted from rest apart from one written
        // outright: the peak of "idle" is 2 * 1.5 = 3.
        chest.AddChild("lid").Scale = new(2);
        chest.AddChild("glow").SetActive(false);
        animator = chest.Animate(Chest);
        animator.EventRaised += events.Add;
        chest.SetParent(null);
    }

    private Node Lid => chest.Child("lid");

    [Fact]
    public void AStateCountsFromTheRestingPoseAndRestoresItWhenLeft()
    {
        // The loop lasts one second with its event at 0.5, so 1.6 s passes it at 0.5 and 1.5.
        StepSeconds(1.6f);
        Assert.Equal(["breathe", "breathe"], events);
        animator.Play("idle", 0.5f);
        Assert.Equal(new(3), Lid.Scale);

        // No step follows before the check, so leaving "idle" itself must give back the scale,
        // which "open" does not animate.
        animator.Trigger("open");
        Assert.Equal(new(2), Lid.Scale);
        StepSeconds(0.5f);
        Assert.Equal(4, Lid.LocalPosition.Y, 0.01f);
        Assert.True(chest.Child("glow").IsActive);

        Finish(animator.WaitUntilPlayed());
        Assert.Equal(("idle", "opened"), (animator.StateName(), events[^1]));
        Assert.Equal((Vector2.Zero, false), (Lid.LocalPosition, chest.Child("glow").IsActive));
    }

    [Fact]
    public void LayersPlayApartAndTriggersWaitForAStateThatFinishes()
    {
        animator.SetFloat("speed", 0.5f);
        animator.Trigger("slam");
        animator.Trigger("drop");
        // "slam" is marked as finishing, so this trigger has to wait. The rule to "asleep" leaves
        // from "idle" alone, so the final state shows that the waiting trigger was taken first.
        animator.Trigger("idle");
        animator.SetBool("tired", true);
        StepSeconds(0.5f);
        Assert.Equal(45, Lid.Rotation, 0.1f);
        // Half speed turns 0.5 s into a quarter of the one-second motion.
        Assert.Equal(0.25f, animator.NormalizedTime(animator.LayerIndex("Drop")), 0.01f);

        StepSeconds(0.6f);
        Assert.Equal("asleep", animator.StateName());
    }

    [Fact]
    public void DeactivatingEndsAWaitAndStartsAfresh()
    {
        animator.Trigger("drop");
        var wait = animator.WaitUntilPlayed(0.9f, layer: 1);
        StepSeconds(0.5f);
        Assert.False(wait.IsCompleted);

        // The wait is still open here, so it is the deactivation that ends it.
        chest.SetActive(false);
        Finish(wait);
        chest.SetActive(true);
        Assert.Equal((1, "held"), (chest.Alpha, animator.StateName(1)));
    }

    [Fact]
    public void ALiveCopyAnimatesItsOwnNodesFromTheTrueRest()
    {
        StepSeconds(0.5f);
        // The copy is taken at the peak of the loop, while the lid shows 3. "asleep" has no
        // motion, so the copy then shows its bare rest, which must be 2.
        var copy = chest.Copy();
        copy.Require<Animator>().Trigger("asleep");

        Assert.Equal(new(2), copy.Child("lid").Scale);
        Assert.Equal(3, Lid.Scale.X, 0.01f);
    }

    [Fact]
    public void AnUnknownTriggerIsAnErrorUnlessOptional()
    {
        animator.Trigger("maybe", optional: true);
        animator.Trigger("wiggle");
        ExpectError("wiggle");
    }
}
