/*
 * Waits until the view has shown the combo and then pops itself; without a view it pops before
 * OnEnterState returns, and a parameter that is no int throws.
 */
namespace KorvoModule.Spherion;

/// <summary>Shows the combo count it is entered with, then leaves.</summary>
public class ShowComboGameState() : GameState(GameStateIndex.SHOW_COMBO)
{
    public override void OnEnterState(IPlayGameController controller, object? param) =>
        Show(controller, param as int? ?? throw new InvalidCastException("The combo state is entered with a count.")).Forget();

    private static async Task Show(IPlayGameController controller, int combo)
    {
        if (controller.View is { } view)
            await view.OnShowCombo(combo);
        controller.PopState();
    }
}
