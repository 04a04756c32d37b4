using ParkRush.Engine.Core;

namespace ParkRush.Game.Park;

/// <summary>Keeps a line's barrier up until the line opens, then takes it down for good.</summary>
public sealed class LineClosedLook : GameBehaviour
{
    public TicketingLineStorage? line;
    public SceneObject? barrier;

    protected override void Update()
    {
        if (line == null || !line.isUnlocked)
        {
            return;
        }

        barrier?.Hide();
        Enabled = false;
    }
}
