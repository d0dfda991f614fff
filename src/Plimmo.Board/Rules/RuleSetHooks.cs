namespace Custom;

/// <summary>What the rules need of the app around them. Start-up sets the tuning; tools run on the defaults.</summary>
public static class RuleSetHooks
{
    public const float DefaultShooterCollisionRate = 0.5f;

    [ThreadStatic]
    private static SubjectManager? appSubjects;

    /// <summary>
    /// The app's shared hub, through which the rules reach the play page. There is one a thread: the game lives on one, and a
    /// board that a solver plays on a thread of its own is heard by nobody, nor do two such boards hear each other.
    /// </summary>
    public static ISubjectManager AppSubjects => appSubjects ??= new SubjectManager();

    /// <summary>How much of a bubble's radius counts as touching; the developer tools can override it.</summary>
    public static Func<float> ShooterCollisionRate { get; set; } = () => DefaultShooterCollisionRate;

    /// <summary>The chance that a new launcher bubble avoids the colours already queued.</summary>
    public static Func<float> ShooterColorExcludeProb { get; set; } = () => 1;
}
