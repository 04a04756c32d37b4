using ParkRush.Engine.Core;

namespace ParkRush.Game.Transport;

/// <summary>The passenger figures of a wreck, hidden until the wreck shows as many as were aboard.</summary>
public sealed class PeopleInBus : GameBehaviour
{
    public List<SceneObject> peopleInBus = new();
}
