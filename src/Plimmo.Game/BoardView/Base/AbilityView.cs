namespace KorvoModule.Spherion.View;

/// <summary>A subscriber of the level's hub that the play view ends when the level is torn down.</summary>
public interface IAbilityView : ISubjectEvent
{
    void DestroySelf();
}

/// <summary>The base of the objects that show an ability while the rules wait for it.</summary>
public abstract class AbilityView(PlayGameView playGameView) : IAbilityView
{
    /// <summary>Null once the level has been torn down.</summary>
    public PlayGameView? PlayGameView { get; private set; } = playGameView;

    public virtual void DestroySelf() => PlayGameView = null;
}
