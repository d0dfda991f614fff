using Zelmora;

namespace KorvoModule.CheatPad;

/// <summary>
/// Makes the cheat pad, once, when the servers give the player the cheat flag, and reaches it from anywhere. Tabs are added from
/// <see cref="RegisterOnCreateCheatPadObject"/>, which also waits for a pad that does not exist yet.
/// </summary>
public sealed class CheatPadManager : Singleton<CheatPadManager>
{
    private const string PadTemplate = "CheatPadObject";

    private ICheatPadInitializer? tempInitializer;
    private Action<CheatPadObject>? onCreateCheatPadObject;

    public CheatPadObject? CheatPadObject { get; private set; }

    public ICheatPadInitializer? Initializer
    {
        get => CheatPadObject.IsAlive() ? CheatPadObject.Initializer : tempInitializer;
        set
        {
            tempInitializer = value;
            if (CheatPadObject.IsAlive())
                CheatPadObject.Initializer = value;
        }
    }

    public bool IsActive => CheatPadObject.IsAlive() && CheatPadObject.IsActive;

    /// <summary>The pages leave the back key alone while the pad has it.</summary>
    public static bool TakesBackKey => instance?.CheatPadObject is { } pad && pad.IsAlive() && pad.TakesBackKey;

    /// <summary>True when the pad exists; a warning otherwise.</summary>
    public bool HasCheatPad
    {
        get
        {
            if (CheatPadObject.IsAlive())
                return true;

            Log.Warning("CheatPadObject is null");
            return false;
        }
    }

    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void CreateCheatPadManager()
    {
        Profile.OnCompleteSetUserLv -= OnCompleteSetUserLv;
        Profile.OnCompleteSetUserLv += OnCompleteSetUserLv;
    }

    public void DoCreateCheatPadManager()
    {
        if (CheatPadObject.IsAlive())
            return;

        Log.Info("<color=cyan>CreateCheatPadManager</color>");
        if (!Templates.Exists(PadTemplate))
            return;

        CheatPadObject = Templates.Create(PadTemplate).Get<CheatPadObject>();
        if (CheatPadObject is null)
            return;

        CheatPadObject.Initializer = tempInitializer;
        onCreateCheatPadObject?.Invoke(CheatPadObject);
    }

    /// <summary>Runs at once when the pad exists, or else when it is made.</summary>
    public void RegisterOnCreateCheatPadObject(Action<CheatPadObject> callback)
    {
        if (CheatPadObject.IsAlive())
            callback(CheatPadObject);
        else
            onCreateCheatPadObject += callback;
    }

    public void AddCheatPadView(ICheatPadViewCreator creator, string? removeKey, bool isOn)
    {
        if (HasCheatPad)
            CheatPadObject!.AddCheatPadView(creator, removeKey, isOn);
    }

    public void RemoveCheatPadView(string? removeKey)
    {
        if (HasCheatPad)
            CheatPadObject!.RemoveCheatPadView(removeKey);
    }

    public void OpenCheatPad()
    {
        if (HasCheatPad)
            CheatPadObject!.OnGestureAccepted();
    }

    public void OnGestureAccepted() => OpenCheatPad();

    public void CloseCheatPad()
    {
        if (HasCheatPad)
            CheatPadObject!.OnClickClose();
    }

    public void OnClickClose() => CloseCheatPad();

    /// <summary>Lets the gestures open the pad, or not: the level editor needs the right button for itself.</summary>
    public void ActivateGestureDetector(bool active)
    {
        if (!HasCheatPad)
            return;

        foreach (var detector in CheatPadObject!.Node.GetAllInChildren<BaseGestureDetector>(includeInactive: true))
            detector.Enabled = active;
    }

    private static void OnCompleteSetUserLv()
    {
        if (Profile.IsEnableCheat)
            Instance.DoCreateCheatPadManager();
    }
}
