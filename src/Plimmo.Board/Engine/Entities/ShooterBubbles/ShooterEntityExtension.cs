namespace KorvoModule.Spherion;

/// <summary>How launcher bubbles are copied.</summary>
internal static class ShooterEntityExtension
{
    /// <summary>
    /// Finishes a member-wise copy: it gets its own shot ability, but goes on sharing the original's parameter.
    /// </summary>
    public static Entity WithOwnAbility(this IShooterEntity copy)
    {
        copy.ShooterAbility = (IShooterAbility?)copy.ShooterAbility?.Clone();
        return (Entity)copy;
    }
}
