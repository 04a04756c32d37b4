using System.Numerics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// Paints billboard icons (thought bubbles, emojis) with the interface's icon library. The park builder registers
/// one in the scene's services when none is there yet, since the park's visitors think in pictures.
/// </summary>
public sealed class WorldIconPainter : IWorldIconPainter
{
    /// <inheritdoc/>
    public bool DrawIcon(IInterfacePainter painter, string icon, Vector2 center, float size, Color tint) =>
        Icons.Draw(painter, icon, new ScreenRect(center.X - (size / 2f), center.Y - (size / 2f), size, size), tint);
}
