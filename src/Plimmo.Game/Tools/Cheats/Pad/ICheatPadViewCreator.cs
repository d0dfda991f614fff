namespace KorvoModule.CheatPad;

/// <summary>Says what one tab of the cheat pad is called and which pooled view it shows. Creators hold no state.</summary>
public interface ICheatPadViewCreator
{
    string GetTabTitle();

    /// <summary>The pool item of the tab's view: a screen piece that is stretched over the pad's view area.</summary>
    string GetViewItemName();
}
