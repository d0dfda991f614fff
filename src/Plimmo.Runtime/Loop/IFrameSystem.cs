namespace Plimmo.Runtime;

/// <summary>The stretches of a frame, in order. Due waits resume between <see cref="Input"/> and <see cref="Start"/>.</summary>
public enum FramePhase { Input, Start, Update, Animate, LateUpdate, Layout, Destroy }

/// <summary>
/// A part of the runtime with work to do each frame. <see cref="FrameLoop.Service{T}"/> makes and registers it.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Called for every phase of every frame; a system picks its own.</summary>
    void Tick(FramePhase phase);
}
