using KorvoModule.ZMPool;

namespace KorvoModule.CheatPad;

/// <summary>The "Cheat" tab: the registered cheats as buttons, built afresh each time the tab is shown.</summary>
public sealed class CheatView : Component
{
    internal Node cheatParent = null!;
    internal readonly List<CheatPadButton> buttons = [];

    protected override void OnEnable()
    {
        foreach (var info in CheatManager.Instance.GetCheatInfos())
        {
            if (Pool.GetItem<CheatPadButton>("CheatPadButton", cheatParent) is not { } button)
                continue;

            button.Initialize(info);
            buttons.Add(button);
        }
    }

    protected override void OnDisable()
    {
        foreach (var button in buttons)
            Pool.Abandon(button.Node);
        buttons.Clear();
    }
}
