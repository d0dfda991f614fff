namespace Plimmo.Runtime;

/// <summary>Advances a loop's running animators once a frame.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> running = [];
    private readonly List<Animator> due = [];

    public void Add(Animator animator) => running.Add(animator);

    public void Remove(Animator animator) => running.Remove(animator);

    public void Tick(FramePhase phase)
    {
        if (phase != FramePhase.Animate)
            return;

        // Motions switch nodes, and so other animators, on and off as they go.
        due.AddRange(running);
        foreach (var animator in due)
        {
            if (animator.IsRunning)
                animator.Call(static component => ((Animator)component).Advance());
        }

        due.Clear();
    }
}
