using ParkRush.Engine.Core;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Services;

namespace ParkRush.Game.Content.Roads;

/// <summary>
/// The gameplay scene's core with the park and the bus service built in: the roads, the vehicles, the boarding
/// pad and the drive interface working with the park's visitor flow. It shows the bus service whole before the
/// gameplay scene lists it among its areas, and is where outside runs of a bus trip start.
/// </summary>
public static class RoadPreview
{
    public const string SceneName = "RoadPreview";

    public static void Build(Scene scene)
    {
        var ctx = GameplayScene.BuildCore(scene);
        scene.Build(() =>
        {
            // The gameplay scene's areas in their order, then the bus service.
            ctx.Park = ParkWiring.Build(ctx);
            Rides.RidesWiring.Build(ctx);
            BusServiceArea.Build(ctx, ctx.Park.Layout);

            // The boot scene normally brings the advertising manager; a run that starts here needs its own.
            if (scene.FindFirst<AdsManager>() == null)
            {
                var ads = scene.CreateObject("AdsManager");
                ads.AddComponent<AdsManager>();
            }
        });
    }
}
