namespace Plimmo.Game;

/// <summary>Whoever sets a level up on the board view: the view takes it with each level's controller.</summary>
public interface IGameListener
{
    void OnInitialize(IPlayGameController controller);
}
