/*
 * Looks up the GuideLine on its own object once in Start, then rewrites both ends on each Update,
 * so the line keeps up with transforms that move or are reassigned.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Gameplay;

/// <summary>The player's guide line: keeps a line drawer's two ends on the player and a destination.</summary>
public sealed class DrawLineRendrer : GameBehaviour
{
    public Transform? player;
    public Transform? destination;

    private GuideLine? _line;

    protected override void Start()
    {
        _line = Owner.GetComponent<GuideLine>();
        if (_line == null)
        {
            Log.Warn($"DrawLineRendrer on '{Owner.Name}': line drawer not found.");
            return;
        }

        PlaceEnds();
    }

    protected override void Update() => PlaceEnds();

    private void PlaceEnds()
    {
        if (_line == null)
        {
            return;
        }

        _line.From = null;
        _line.To = null;
        _line.UseFromPoint = true;
        _line.FromPoint = player?.Position ?? Transform.Position;
        // With no destination both ends share one point and the line has zero length.
        _line.ToPoint = destination?.Position ?? _line.FromPoint;
    }
}
