namespace ParkRush.Game.UI;

// TEMPORARY stand-in until the sound manager is merged; replaced by it at that merge.
public sealed class SoundManager : GameBehaviour
{
    public static SoundManager? _SoundManager;

    public void playNotificationSound()
    {
    }

    public void playTicketCollectingSound()
    {
    }

    public void playCashFlySound()
    {
    }

    public void playCashMoveTowardPlayerSound()
    {
    }
}
