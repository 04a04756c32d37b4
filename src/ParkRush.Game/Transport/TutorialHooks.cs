using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>The bus service's tutorial texts, shown through the driver's tutorial panel.</summary>
internal static class TutorialHooks
{
    public static void Show(int message, int nextButtonText, bool showSkip)
    {
        var gsh = GameplayScript_Handler.gsh;
        if (gsh == null || message < 0 || message >= gsh.tutorial_Messages.Length)
        {
            return;
        }

        gsh.showTutorialScreen(gsh.tutorial_Messages[message], nextButtonText, showSkip);
    }

    /// <summary>Shows a message about why the tutorial halted the vehicle; it cannot drive on until it is read.</summary>
    public static void ShowHoldingVehicle(int message, int nextButtonText, bool showSkip)
    {
        Show(message, nextButtonText, showSkip);
        if (GameplayScript_Handler.gsh is { } gsh)
        {
            gsh.isTutorialHoldingVehicle = true;
        }
    }
}
