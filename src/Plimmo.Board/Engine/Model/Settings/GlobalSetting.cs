namespace KorvoModule.Spherion;

/// <summary>One level-wide option. A board starts with clones of the rule set's, whose parameters a level replaces.</summary>
public abstract class GlobalSetting(GlobalSettingIndex index, IGameInitializer initializer) : ICloneable
{
    public GlobalSettingIndex Index { get; } = index;
    public IGameInitializer Initializer { get; } = initializer;

    public virtual bool Exclusive => false;

    public virtual bool IsEqual(GlobalSetting other) => Index == other.Index;

    public abstract void SetParameter(Parameter? parameter);

    public abstract Parameter GetParameter();

    public abstract Type GetParameterType();

    /// <summary>The level's stored parameter has just been set.</summary>
    public virtual void InitializeAfterLoad(IGameController controller)
    {
    }

    /// <summary>The board's tiles and missions are ready.</summary>
    public virtual void AfterInitialize(IGameController controller)
    {
    }

    public virtual void OnStartGame(IPlayGameController controller)
    {
    }

    public virtual void AfterResize(IEditGameController controller, int beforeWidth, int beforeHeight)
    {
    }

    public virtual GlobalSetting Clone() => (GlobalSetting)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}

/// <summary>A setting whose values are a <typeparamref name="T"/>.</summary>
public abstract class GlobalSettingWithParameter<T>(GlobalSettingIndex index, IGameInitializer initializer, T defaults)
    : GlobalSetting(index, initializer)
    where T : Parameter
{
    public T Parameter { get; set; } = defaults;

    /// <summary>A parameter of another type is refused.</summary>
    public override void SetParameter(Parameter? parameter) => Parameter = parameter as T ?? Parameter;

    public override Parameter GetParameter() => Parameter;

    public override Type GetParameterType() => typeof(T);

    public override GlobalSetting Clone()
    {
        var clone = (GlobalSettingWithParameter<T>)base.Clone();
        clone.Parameter = (T)Parameter.Clone();
        return clone;
    }
}

/// <summary>The kinds of setting. Level files store these numbers; not every kind has a class.</summary>
public enum GlobalSettingIndex
{
    NONE = int.MinValue,
    NORMAL_PIECE = 1,
    SCORE = 3,
    CAMERA = 4,
    MYSTERY = 6,
    TIME_BOMB = 7,
    DIFFICULTY = 8,
    PIECE_SPREADER = 9,
    REVERSE_GRAVITY = 11,
    SHOOTER_FIXED_COLOR = 12,
    COLOR = 13,
    GUIDED_HITTER = 14,
    CONVEYOR_BOSS = 15,
    BOOSTER = 16,
}
