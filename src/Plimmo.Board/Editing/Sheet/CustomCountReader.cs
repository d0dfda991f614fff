namespace Custom;

/// <summary>Appends to a sheet row the number of tiles that hold an entity of a class.</summary>
public static class CustomCountReader<T> where T : Entity
{
    public static void Read(List<string> row, CustomEditGameController gameEditor) =>
        CustomCountReader<T, T>.Read(row, gameEditor);
}

/// <summary>Appends to a sheet row the number of tiles that hold an entity of either of two classes.</summary>
public static class CustomCountReader<T1, T2>
    where T1 : Entity
    where T2 : Entity
{
    public static void Read(List<string> row, CustomEditGameController gameEditor) =>
        row.Add(gameEditor.Tiles.Count(tile => tile.Entities.Any(entity => entity is T1 or T2)).ToString());
}
