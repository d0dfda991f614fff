namespace Plimmo.Game;

/// <summary>Lets an animation's events play sounds.</summary>
public sealed class AnimatorSound : Component
{
    public void PlaySound(string clipName) => SoundWrapper.Play(clipName);
}
