namespace Plimmo.Game;

/// <summary>Plays a sound each time its node is shown.</summary>
public sealed class PlaySoundOnActivate : Component
{
    internal string soundFileName = "";

    protected override void OnEnable() => SoundWrapper.Play(soundFileName);
}
