namespace Plimmo.Game;

/// <summary>The rocket roars from the launcher along its aim, and each row is hit as it passes.</summary>
public sealed class UpstreamAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IUpstreamAbilityEvent
{
    private const float FlightLength = 20;

    public async Task OnPrepareAbility(
        IPlayGameController controller, List<IGrouping<int, PlayTile>> affectedTiles, RayResult rayResult,
        Action<PlayTile> onTileComplete)
    {
        SoundWrapper.PlayEffect("bubble_rocket");
        var rocket = Copy<UpstreamPieceView>(NewEntity(EntityIndex.UPSTREAM_PIECE), Board.Node, LauncherPosition);
        rocket.AngleTransform.Rotation = (rayResult.positions[^1] - LauncherPosition).Angle() - 90;
        rocket.SetPlay();

        Queue<IGrouping<int, PlayTile>> rowsAhead = new(affectedTiles);
        await Played(rocket.MoveTransform.MoveLocalYTo(FlightLength, DeveloperInfo.RocketDuration)
            .OnUpdate(() => HitRowsUpTo(Coordinate.WorldToRow(controller, rocket.MoveTransform.Position.Y))));
        Retire(rocket);

        // A flat shot leaves by the side, below rows that the rules are still holding for it.
        HitRowsUpTo(0);

        void HitRowsUpTo(int row)
        {
            while (rowsAhead.TryPeek(out var next) && next.Key >= row)
                rowsAhead.Dequeue().ToList().ForEach(onTileComplete);
        }
    }
}
