namespace Plimmo.Game;

/// <summary>
/// "RunGroup=Night Levels=1-20 PlayCount=3" plays levels 1 to 20 three times each on the play page at twenty times speed, and
/// quits. "ExtraParameter" may name the level data set.
/// </summary>
public sealed class CustomVantroSolverEnvironmentArgumentHandler()
    : VantroSolverEnvironmentArgumentHandler(new SheetHeader(), new CustomSolverHandler(), 20)
{
    public override void Activate(IReadOnlyDictionary<string, string> arguments)
    {
        parameters = arguments;
        DataSetLoader.SetPrefix(DataSetLoader.MASTER_NAME);
        foreach (var word in ExtraParameter.Split(
            (char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (DataSetLoader.dataSetNames.Contains(word))
                DataSetLoader.SetPrefix(word);
        }

        InitializeAutoStartSolver();
        StartSolver();
    }
}
