namespace KorvoModule.CheatPad;

/// <summary>The game's cheats, the level solver and the play recorder, on a square pad.</summary>
public sealed class DefaultCheatPadInitializer : ICheatPadInitializer
{
    // A new list of new creators each time: none of them is the first creator of the list the pad asked for earlier.
    public List<ICheatPadViewCreator> CheatPadViewCreators =>
        [new CheatViewCreator(), new SolverViewCreator(), new PlayRecordViewCreator()];

    public Vector2 ReferenceScale => new(720, 720);
}
