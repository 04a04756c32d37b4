/*
 * Gives the road scenery and traffic models one shared set of colours, so a tint changed here
 * changes every model that reads it. The models take single colours by name, while the arrays hold
 * variants to pick from by index. Readonly fixes each array reference but not its elements, so
 * code that writes to an element recolours it for all later readers.
 */
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Roads;

/// <summary>The colours of the roads and everything along them.</summary>
internal static class RoadPalette
{
    public static readonly Color Asphalt = new(64, 67, 76);
    public static readonly Color DesertAsphalt = new(92, 86, 82);
    public static readonly Color LineWhite = new(240, 240, 232);
    public static readonly Color LineYellow = new(250, 204, 60);
    public static readonly Color Sidewalk = new(196, 196, 190);
    public static readonly Color Curb = new(160, 160, 158);
    public static readonly Color CityGround = new(132, 170, 108);
    public static readonly Color Sand = new(226, 188, 118);
    public static readonly Color SandDark = new(214, 178, 118);
    /// <summary>
    /// RoadProps.Rock swaps this with RockDark between its two blocks, so the pair needs enough
    /// contrast to tell them apart.
    /// </summary>
    public static readonly Color Rock = new(168, 122, 90);
    public static readonly Color RockDark = new(128, 92, 70);
    public static readonly Color Cactus = new(84, 150, 76);
    public static readonly Color CactusDark = new(62, 120, 60);
    public static readonly Color Bush = new(160, 150, 86);
    public static readonly Color Trunk = new(120, 84, 52);
    public static readonly Color[] Leaves = [new(58, 140, 62), new(76, 160, 60), new(44, 120, 72)];
    public static readonly Color Metal = new(70, 74, 86);
    public static readonly Color PoleWood = new(126, 96, 66);
    public static readonly Color Glass = new(150, 200, 230);
    public static readonly Color GlassDark = new(90, 130, 170);
    public static readonly Color ShelterRoof = new(60, 130, 200);
    public static readonly Color StopYellow = new(255, 206, 60);
    public static readonly Color DropGreen = new(80, 190, 110);
    public static readonly Color RedOn = new(255, 60, 50);
    public static readonly Color GreenOn = new(70, 240, 110);
    public static readonly Color LampOff = new(40, 44, 50);

    public static readonly Color[] Buildings =
    [
        new(236, 200, 150), new(210, 120, 100), new(170, 190, 210), new(240, 230, 210), new(190, 150, 200),
        new(150, 180, 150), new(230, 170, 90), new(200, 200, 205), new(176, 130, 110),
    ];

    public static readonly Color[] Roofs = [new(90, 90, 100), new(150, 70, 60), new(70, 100, 130), new(110, 110, 110)];

    /// <summary>
    /// Also the shirt colours of RoadProps.WalkerFigure, which steps through them by three. Seven
    /// entries are all reached that way; with nine, only indices 0, 3 and 6 would be.
    /// </summary>
    public static readonly Color[] CarBodies =
    [
        new(220, 60, 60), new(60, 120, 220), new(250, 200, 50), new(240, 240, 240), new(60, 170, 110), new(240, 130, 40), new(150, 80, 190),
    ];
}
