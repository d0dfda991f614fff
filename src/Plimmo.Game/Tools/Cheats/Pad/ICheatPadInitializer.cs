namespace KorvoModule.CheatPad;

/// <summary>What the pad is filled with on its first opening.</summary>
public interface ICheatPadInitializer
{
    /// <summary>The tabs, in order.</summary>
    List<ICheatPadViewCreator> CheatPadViewCreators { get; }

    /// <summary>The size of the pad on the 720 x 1280 screen.</summary>
    Vector2 ReferenceScale { get; }
}
