using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// The joints of a figure built by <see cref="ActorModels.Figure"/>, for the procedural clips: every joint is an
/// empty pivot whose local rotation can be animated without moving the others' rest poses.
/// </summary>
public sealed class FigureParts
{
    public required Transform model { get; init; }
    public required Transform spine { get; init; }
    public required Transform head { get; init; }
    public required Transform armLeft { get; init; }
    public required Transform armRight { get; init; }
    public required Transform handRight { get; init; }
    public required Transform legLeft { get; init; }
    public required Transform legRight { get; init; }
    public required Transform footLeft { get; init; }
    public required Transform footRight { get; init; }
}
