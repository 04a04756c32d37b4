using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;

namespace ParkRush.Game.Content.Screens;

/// <summary>
/// The parts of the park progress screen that other areas fill: the rides put one row each under
/// <see cref="rows"/>'s content (<c>rows.Content.Owner</c>, laid out top to bottom) and show their count on
/// <see cref="ridesUnlocked_Txt"/> and <see cref="parkUpgradeProgressBarFillImage"/>. Found on the screen object
/// (<c>driver.parkProgress_Screen.GetComponent&lt;ParkProgressScreen&gt;()</c>).
/// </summary>
public sealed class ParkProgressScreen : Component
{
    public UiScrollView? rows;
    public UiText? ridesUnlocked_Txt;
    public UiImage? parkUpgradeProgressBarFillImage;
}
