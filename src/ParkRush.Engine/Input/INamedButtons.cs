namespace ParkRush.Engine.Input;

/// <summary>
/// Presses interface buttons by their object name, the way a pointer would; scripts and tests drive
/// the game through this so they take the same paths as a player. Registered in the scene's services
/// by the interface.
/// </summary>
public interface INamedButtons
{
    /// <summary>Clicks the active, interactable button named <paramref name="name"/>; false if there is none.</summary>
    bool Press(string name);

    /// <summary>Holds or releases the button named <paramref name="name"/> (press and release events); false if there is none.</summary>
    bool SetHeld(string name, bool held);

    /// <summary>Whether an active, interactable button named <paramref name="name"/> exists.</summary>
    bool IsAvailable(string name);
}
