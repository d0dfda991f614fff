using System.Globalization;
using System.Text;
using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Undrel;

namespace KorvoModule.Spherion;

/// <summary>
/// The file side of the level editor. It keeps a detached copy of the level as last loaded or saved beside the working board,
/// so that it can tell whether the level was changed, and it runs the rule set's checks and fixes before every save.
/// Levels are numbered JSON files in one directory; the directory and the current number live in the preferences.
/// </summary>
public partial class LevelEditorController : ILevelEditorController, IEntityEventListener
{
    public const string DirectoryKey = "LEVEL_EDITOR_LAST_EDIT_DIRECTORY_NAME";
    public const string LevelIndexKey = "LEVEL_EDITOR_LAST_EDIT_LEVEL_INDEX";
    public const string DefaultDirectory = "Assets/data/text/MASTER/000_NORMAL/000_NORMAL";

    private readonly string _controllerAssemblyName;
    private readonly LevelEqualityComparer levelEqualityComparer = new();

    public LevelEditorController(
        IEditGameController controller, ILevelEditorInitializer? initializer, string controllerAssemblyName)
    {
        _controllerAssemblyName = controllerAssemblyName;
        Initializer = initializer;
        Controller = controller;
        controller.SubjectManager.SubscribeSubjects(this);
        OrgController = EditBoards.Create(_controllerAssemblyName);
    }

    public IEditGameController Controller { get; }
    public IEditGameController OrgController { get; }
    public ILevelEditorInitializer? Initializer { get; }
    public ILevelEditorView? View { get; set; }
    public bool IsLevelLoaded { get; private set; }

    public string SaveDirectory
    {
        get => Prefs.GetString(DirectoryKey, DefaultDirectory);
        set => Prefs.SetString(DirectoryKey, value);
    }

    public int LevelIndex
    {
        get => Prefs.GetInt(LevelIndexKey, 1);
        set => Prefs.SetInt(LevelIndexKey, value);
    }

    public bool Modified => !levelEqualityComparer.Equals(OrgController, Controller);

    public void LoadLevel() => LoadLevel(GetFileName());

    public void LoadLevel(string directory, int levelNumber) => LoadLevel(GetFileName(directory, levelNumber));

    public void LoadLevel(string path)
    {
        if (LevelFiles.Read(OnDisk(path)) is { } text)
        {
            Log.Info($"Load level...: {path}");
            JsonSerializationManager.Load(Controller, text);
            JsonSerializationManager.Load(OrgController, text);
        }
        else
        {
            Log.Info($"Create empty level...: {path}");
            LevelInitializer.LoadDefaultLevel(Controller);
            LevelInitializer.LoadDefaultLevel(OrgController);
        }

        foreach (var element in Initializer?.InspectorElements ?? [])
            element.OnInitialize(this);

        IsLevelLoaded = true;
        UndrelHelper.Reset();
        RefreshView();
    }

    public void DestroySelf()
    {
        Controller.DestroySelf();
        View?.DestroySelf();
        View = null;
    }

    /// <summary>
    /// Writes the level on the board as its row of the level overview sheet, "levels.csv" beside the level files, in place
    /// of any earlier row of the same level; the rows stay in level order under the sheet's header.
    /// </summary>
    public void Export()
    {
        var writer = Controller.LevelExporter;
        var path = Path.Combine(OnDisk(SaveDirectory), "levels.csv");
        var rows = (LevelFiles.Read(path)?.ReplaceLineEndings("\n").Split('\n').Skip(1) ?? [])
            .Where(line => line.Length > 0 && RowLevel(line) != LevelIndex)
            .Append(string.Join(',', writer.GetContent(Controller, LevelIndex).Select(Cell)))
            .OrderBy(RowLevel);
        if (ProfileFiles.IsInsideOwnFolder(path))
            ProfileFiles.ReadyForWriting(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteText(
            path, string.Join('\n', rows.Prepend(string.Join(',', writer.GetHeader(Controller).Select(Cell)))) + "\n");

        static string Cell(string text) =>
            text.IndexOfAny([',', '"', '\n', '\r']) < 0 ? text : $"\"{text.Replace("\"", "\"\"", StringComparison.Ordinal)}\"";

        static int RowLevel(string line) =>
            int.TryParse(line.AsSpan(0, Math.Max(0, line.IndexOf(',') is var comma and >= 0 ? comma : line.Length)),
                System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level)
                ? level
                : int.MaxValue;
    }

    public void ChangeAuthors(int start, int end, string author) { }

    public void ClearBoard()
    {
        foreach (var tile in Controller.Tiles)
            Controller.DestroyAllEntities(tile);
        RefreshView();
    }

    public void Resize(int width, int height)
    {
        Controller.Resize(width, height);
        RefreshView();
    }

    /// <summary>Checks, fixes and writes the level; false, with nothing written, when a check refuses it.</summary>
    public bool SaveLevel()
    {
        var entityInfo = SpherionCommonUtility.BuildAllEntitiesDictionary(Controller);
        if (!CheckLevelClearVerification(Controller, entityInfo) || !CheckLayerOnPieceVerification(Controller, entityInfo))
            return false;

        ModifyLevel(Controller, entityInfo);
        var path = GetFileName();
        var text = JsonSerializationManager.Save(Controller);
        LevelFiles.Write(OnDisk(path), text);
        JsonSerializationManager.Load(OrgController, text);
        Log.Info($"<color=lime>File Saved: {path}</color>");
        return true;
    }

    public void CheckLevelModified(Action<bool>? callback)
    {
        var result = true;

        // With no one to ask, the changes stay on the board unsaved, as if the answer had been no.
        if (Modified && View is { } view && view.DisplayDialog("MODIFIED", "레벨이 변경되었습니다. 저장하시겠습니까?", "YES", "NO"))
            result = SaveLevel();
        callback?.Invoke(result);
    }

    public virtual void OnEntityChanged(EditTile tile, Entity? entity) => RefreshView();

    /// <summary>Runs every check of the rule set; each one with errors shows them, and any error refuses the save.</summary>
    public virtual bool CheckLevelClearVerification(IEditGameController controller, EntityMap entityInfo)
    {
        var passed = true;
        foreach (var verifier in controller.Initializer.Verifiers)
        {
            var result = verifier.CheckLevel(controller, entityInfo);
            if (result.errorMessages.Count > 0)
            {
                View?.DisplayDialog("레벨 오류", string.Join("\n", result.errorMessages), "ok", null);
                passed = false;
            }

            if (result.warningMessages.Count > 0)
                Log.Info($"레벨 경고: {string.Join("\n", result.warningMessages)}");
        }

        return passed;
    }

    public virtual string GetFileName() => GetFileName(SaveDirectory, LevelIndex);

    /// <summary>Asks before a save that will drop layers standing on no piece; without anyone to ask, it goes on.</summary>
    public bool CheckLayerOnPieceVerification(IEditGameController editGameController, EntityMap entityInfo)
    {
        var suspect = editGameController.Tiles.Any(tile =>
            !tile.HasLayer(Layer.PIECE) && tile.Entities.Any(entity => entity.Layer is > Layer.PIECE and < Layer.END));
        return !suspect || View is not { } view || view.DisplayDialog(
            "레이어 경고", "피스 위에 있지 않은 레이어가 있는데, 레벨 저장시 모두 사라집니다. 계속 진행할까요?", "OK", "Cancel");
    }

    public void ModifyLevel(IEditGameController controller, EntityMap entityInfo)
    {
        var buffer = new StringBuilder();
        foreach (var modifier in controller.Initializer.Modifiers)
            modifier.ModifyLevel(controller, entityInfo, buffer);
        if (buffer.Length > 0)
            Log.Info(buffer.ToString());
    }

    protected virtual string GetFileName(string directoryName, int levelNumber) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}.json", directoryName, levelNumber);

    /// <summary>Where a level path lies on disk: a relative one is taken from the player's profile folder.</summary>
    public static string OnDisk(string path) => Path.IsPathRooted(path) ? path : Path.Combine(ProfileFolder.Root, path);

    private void RefreshView() => View?.Refresh(this);

    private bool Confirm(string title, string message) => View?.DisplayDialog(title, message, "YES", "NO") ?? true;
}
