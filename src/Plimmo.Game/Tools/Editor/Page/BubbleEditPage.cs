using KorvoModule.Ostrel;
using KorvoModule.HotKeyView;

namespace Plimmo.Game;

/// <summary>
/// The game's level editor, a page of its own on a wide screen. It loads the current level each time it is shown and offers
/// play-test, save, clear and the previous and next level, on buttons and on keys. A play-test hands the saved file to the
/// play page, which comes back here by name when it ends.
/// </summary>
public sealed class BubbleEditPage : PageHandler, ILevelEditorView
{
    public const string PageName = "EditScene";

    /// <summary>Roomier than the game's portrait screen: the board, the palette and the brush side by side.</summary>
    public static readonly Vector2 ScreenSize = new(1680, 1000);

    internal CustomEditGameView editGameView = null!;
    internal Label levelTitle = null!;
    internal Label levelPath = null!;
    internal Label messageTitle = null!;
    internal Label messageText = null!;
    internal Node messagePanel = null!;
    internal ILevelEditorController editInspector = null!;

    private readonly List<string> messages = [];
    private bool isAsking;

    public static BubbleEditPage? Instance { get; private set; }

    /// <summary>Shows the editor on the level it edited last. The launch argument that opens the editor calls this.</summary>
    public static void Open() => Scene.ChangeTo(PageName);

    [HotKey("게임 실행", Key.A)]
    public void Play() => PlayAsync().Forget();

    [HotKey("레벨 저장", Key.S, Key.LeftControl)]
    public void Save()
    {
        messages.Clear();
        var saved = editInspector.SaveLevel();
        Refresh(editInspector);
        if (saved)
            ShowMessage("Saved", string.Join("\n", [editInspector.GetFileName(), .. messages]), isError: false);
        else
            ShowMessage("Not saved: the checks found errors", string.Join("\n", messages), isError: true);
    }

    public void ClearBoard() => editInspector.ClearBoard();

    [HotKey("이전 레벨로 이동", Key.LeftBracket)]
    public void MovePrevLevel() => MoveAsync(-1).Forget();

    [HotKey("다음 레벨로 이동", Key.RightBracket)]
    public void MoveNextLevel() => MoveAsync(+1).Forget();

    public void ResetTimeScale() => Clock.TimeScale = 1;

    /// <summary>The editor needs the right button for itself, so the cheat pad's gestures are off while it is shown.</summary>
    public void ActiveSolver(bool activate)
    {
        if (CheatPadManager.Instance.CheatPadObject.IsAlive())
            CheatPadManager.Instance.ActivateGestureDetector(activate);
    }

    public void LoadLevel() => editInspector.LoadLevel();

    public void LayerUp() => editGameView.LayerUp();

    public void LayerDown() => editGameView.LayerDown();

    public void ShowHotKeys() => HotKeyHelper.HotKeyView?.ShowAsync();

    /// <summary>
    /// The controller's questions and messages. An error is shown on the page; the one question it asks by itself, before a
    /// save drops layers that stand on no piece, is answered yes and shown, since the save's own fix removes exactly those.
    /// </summary>
    public bool DisplayDialog(string error, string s, string ok, string? cancel)
    {
        messages.Add(s);
        if (cancel is not null)
            Log.Info($"{error}: {s}");
        else
            Log.Warning($"{error}: {s}");
        return true;
    }

    public void Refresh(ILevelEditorController controller)
    {
        var modified = controller.IsLevelLoaded && controller.Modified ? "  (changed)" : "";
        levelTitle.Text = $"Level {controller.LevelIndex}{modified}";
        levelPath.Text = Label.Escape(TailThatFits(levelPath, LevelEditorController.OnDisk(controller.GetFileName())));
    }

    /// <summary>
    /// The path without as many of its first folders as it takes to fit the label: the file's own name and the folders nearest
    /// to it say the most. A name too long even alone is cut at its end by the label.
    /// </summary>
    internal static string TailThatFits(Label label, string path)
    {
        var shown = path;
        for (var slash = path.IndexOf('/', 1); slash > 0 && label.Measure(Label.Escape(shown)).X > label.Node.Width;
             slash = path.IndexOf('/', slash + 1))
            shown = "…" + path[slash..];
        return shown;
    }

    void ILevelEditorView.DestroySelf() { }

    protected override void OnWake()
    {
        Instance = this;

        // The pieces' own wheel edits ask for letter keys: C turns a conveyor, T a turn counter.
        EditKeys.Source = letter => letter is >= 'A' and <= 'Z' && Keyboard.IsHeld(Key.A + (letter - 'A'));
        if (HotKeyHelper.HotKeyView is null)
            HotKeyHelper.Initialize();

        var initializer = new CustomGameInitializer();
        var board = new CustomEditGameController(initializer, editGameView);
        editGameView.Initialize(board);
        editInspector = new LevelEditorController(board, null, CustomEditGameController.TypeName) { View = this };
    }

    protected override void OnEnable()
    {
        Display.Size = ScreenSize;
        ResetTimeScale();
        ActiveSolver(false);
        HotKeyHelper.AddKeyBindings(this);
        messagePanel.SetActive(false);
        Lifecycle.CloseKeeper = MayCloseWindow;
        LoadLevel();
    }

    protected override void OnDisable()
    {
        ActiveSolver(true);
        HotKeyHelper.RemoveKeyBindings(this);
        if (Lifecycle.CloseKeeper == MayCloseWindow)
            Lifecycle.CloseKeeper = null;
        Display.Size = Display.PortraitSize;
    }

    // The page's questions are popups of the game's own, which the back key reaches through the page that shows them.
    protected override void Update()
    {
        if (Keyboard.WentDown(Key.Escape) && !CheatPadManager.TakesBackKey && Scene.CurrentPopup is { } popup)
            popup.OnClickEscape();
    }

    public override void OnWillLeave() => editInspector.Controller.DestroySelf();

    private async Task PlayAsync()
    {
        if (!await MayLeaveLevelAsync())
            return;

        string levelData;
        try
        {
            levelData = LevelFiles.ReadExisting(LevelEditorController.OnDisk(editInspector.GetFileName()));
        }
        catch (IOException error)
        {
            Log.Warning($"Cannot play-test: {error.Message}");
            ShowMessage("Save the level before playing it", error.Message, isError: true);
            return;
        }

        Scene.ChangeTo(PlaySceneHandler.PageName, new Dictionary<string, object>
        {
            ["isEdit"] = true,
            ["addMoveCount"] = 0,
            ["freeBooster"] = false,
            ["levelNumber"] = editInspector.LevelIndex,
            ["levelData"] = levelData,
        });
    }

    private async Task MoveAsync(int step)
    {
        if (!await MayLeaveLevelAsync() || editInspector.LevelIndex + step < 1)
            return;

        editInspector.LevelIndex += step;
        messagePanel.SetActive(false);
        LoadLevel();
    }

    /// <summary>
    /// Asks whether to save unsaved changes; false when the user chose to save and the checks refused it, or took the question
    /// away with the back key, which leaves the level as it is.
    /// </summary>
    private async Task<bool> MayLeaveLevelAsync()
    {
        if (isAsking)
            return false;
        if (!editInspector.Modified)
            return true;

        return await AskToSaveAsync() switch
        {
            null => false,
            false => true,
            true => SaveAndSay(),
        };
    }

    /// <summary>
    /// Closing the window with unsaved changes asks first, as leaving the level does: saved or dropped, the game then quits;
    /// the back key, or a save that the checks refuse, keeps the editor open on the level.
    /// </summary>
    private bool MayCloseWindow()
    {
        if (!editInspector.IsLevelLoaded || !editInspector.Modified)
            return true;
        if (!isAsking)
            CloseAfterAskingAsync().Forget();
        return false;
    }

    private async Task CloseAfterAskingAsync()
    {
        var answer = await AskToSaveAsync();
        if (answer is false || (answer is true && SaveAndSay()))
            Lifecycle.RequestQuit();
    }

    /// <summary>True to save, false to go on without saving, null when the back key took the question away.</summary>
    private async Task<bool?> AskToSaveAsync()
    {
        isAsking = true;
        HotKeyHelper.DisableHotKey();
        try
        {
            var question = new CommonTwoButtonPopup.Param(
                "MODIFIED", "레벨이 변경되었습니다. 저장하시겠습니까?", "NO", "YES", HandleClickOutside: false);
            return await Scene.ShowAsync(nameof(CommonTwoButtonPopup), question) as bool?;
        }
        finally
        {
            isAsking = false;
            HotKeyHelper.EnableHotKey();
        }
    }

    private bool SaveAndSay()
    {
        Save();
        return !editInspector.Modified;
    }

    private void ShowMessage(string title, string text, bool isError)
    {
        messagePanel.SetActive(true);
        messageTitle.Text = Label.Escape(title);
        messageTitle.Color = isError ? Color.Hex(0xFFA3A0) : Color.Hex(0xC8F9A0);
        messageText.Text = Label.Escape(text);
    }
}
