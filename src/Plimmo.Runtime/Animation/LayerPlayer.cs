/*
 * Runs one layer's state machine. Advance moves the time, fires the cues passed, then tries
 * waiting triggers, flags and lastly the state's follower. Each change of state goes through the
 * private Enter, which raises Visit. Cues and shown values can run code that changes the state
 * midway, so loops compare Visit and stop once it differs.
 */
namespace Plimmo.Runtime;

/// <summary>Where one layer of one animator stands: its state, the time in it and the triggers that wait.</summary>
internal sealed class LayerPlayer(Animator animator, AnimationLayer definition) : ICopiedWithNode
{
    /// <summary>
    /// Has no tracks, so entering it on Stop gives back all slots and takes none.
    /// </summary>
    private static readonly AnimationState Resting = new("", Motion.Pose(), null, false, null);

    /// <summary>
    /// Holds a name at most once, oldest first, and survives changes of state.
    /// </summary>
    private readonly List<string> waitingTriggers = [];
    /// <summary>
    /// Runs parallel to the motion's tracks, with null where a track's node was not found.
    /// </summary>
    private RestingPose.Slot?[] slots = [];
    private float time;
    /// <summary>
    /// Counts on through the rounds of a loop instead of starting again at 0.
    /// </summary>
    private int cuesPassed;

    public AnimationLayer Definition => definition;

    public AnimationState State { get; private set; } = Resting;

    /// <summary>Changes whenever a state is entered, even the same one.</summary>
    public int Visit { get; private set; }

    /// <summary>
    /// A motion without length counts as fully played, which also avoids dividing by zero.
    /// </summary>
    public float NormalizedTime => Motion.Length > 0 ? time / Motion.Length : 1;

    private Motion Motion => State.Motion;

    public void Begin() => Enter(definition.States.FirstOrDefault() ?? Resting, 0);

    public void Stop() => Enter(Resting, 0);

    public void Enter(string name, float normalizedTime = 0)
    {
        if (definition.Find(name) is { } state)
            Enter(state, normalizedTime);
        else
            Log.Error($"The animator of {animator.Node.Path} has no state \"{name}\" in its layer {definition.Name}.");
    }

    public void Trigger(string name)
    {
        if (definition.Answers(name) && !waitingTriggers.Contains(name))
            waitingTriggers.Add(name);
        TakeDueTransition();
    }

    /// <summary>Returns whether there is anything new to show.</summary>
    public bool Advance(float seconds)
    {
        // Taken before the time moves, so the frame that reaches the end still shows the last
        // keys.
        var wasMoving = Motion.Loops || time < Motion.Length;
        var visit = Visit;
        time += seconds * (State.SpeedParameter is { } speed ? animator.GetFloat(speed) : 1);
        FireCues();
        // If a cue has already changed the state, the time belongs to the new one and nothing more
        // is decided here.
        if (visit == Visit && !TakeDueTransition() && State.Next is { } next && time >= Motion.Length)
            Enter(next);
        return wasMoving || visit != Visit;
    }

    public bool TakeDueTransition()
    {
        if (State.Finishes && time < Motion.Length)
            return false;

        // Takes the oldest trigger that leads somewhere from this state; the others keep waiting.
        for (var i = 0; i < waitingTriggers.Count; i++)
        {
            if (definition.Destination(waitingTriggers[i], State) is not { } destination)
                continue;
            waitingTriggers.RemoveAt(i);
            Enter(destination);
            return true;
        }

        foreach (var way in definition.Transitions)
        {
            // A trigger's way has a null FlagValue, which equals neither bool, so it is skipped
            // here. Skipping the current state keeps a flag that stays set from restarting it
            // every frame.
            if (way.FlagValue != animator.GetBool(way.Parameter) || !way.Leaves(State) || way.To == State.Name)
                continue;
            Enter(way.To);
            return true;
        }

        return false;
    }

    public void Show()
    {
        var motionTime = Motion.Loops ? time % Motion.Length : Math.Min(time, Motion.Length);
        // Showing a value may switch nodes and thereby change the state, after which slots and
        // tracks no longer match this loop.
        for (int i = 0, visit = Visit; i < slots.Length && visit == Visit; i++)
            slots[i]?.Show(Motion.Tracks[i].At(motionTime));
    }

    private void Enter(AnimationState state, float normalizedTime)
    {
        var left = slots;
        State = state;
        Visit++;
        time = normalizedTime * Motion.Length;
        // Skips cues before the starting point but keeps one exactly on it: entering a 2 s motion
        // at 0.5 passes over a cue at 0.4 and leaves one at 1 to fire.
        for (cuesPassed = 0; NextCueTime() < time;)
            cuesPassed++;

        // Take before giving back, so that what both states animate does not flick to rest in between.
        slots = [.. Motion.Tracks.Select(track => animator.Rest.Take(animator.Node, track))];
        foreach (var slot in left)
            animator.Rest.GiveBack(slot, animator.Node);
    }

    private void FireCues()
    {
        for (var visit = Visit; visit == Visit && NextCueTime() <= time;)
        {
            // A listener should find the nodes as they are at this moment of the motion.
            var cue = Motion.Cues[cuesPassed++ % Motion.Cues.Count];
            Show();
            cue.Fire(animator);
        }
    }

    /// <summary>
    /// Gives the time on the same unwrapped scale as the state's time. With a 2 s loop, cues at 0.5
    /// and 1.5 and 3 passed, the next is due at 3 / 2 * 2 + 1.5 = 3.5, the division being whole.
    /// </summary>
    private float NextCueTime()
    {
        var count = Motion.Cues.Count;
        if (count == 0 || (cuesPassed >= count && !Motion.Loops))
            return float.PositiveInfinity;
        return cuesPassed / count * Motion.Length + Motion.Cues[cuesPassed % count].Time;
    }
}
