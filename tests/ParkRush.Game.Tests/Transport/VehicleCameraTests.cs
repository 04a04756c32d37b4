using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class VehicleCameraTests
{
    // The camera aims ahead of the vehicle, so a long vehicle stands under the middle of the view, where scenery
    // fades for a camera tour: only a focus keeps the vehicle whole. It must follow the camera's target and end
    // with the drive, or the park view would keep fading scenery toward a parked bus.
    [Fact]
    public void The_driving_camera_keeps_the_vehicle_it_follows_in_sight_while_it_drives()
    {
        var host = GameTestHost.Create();
        var (camera, first, second) = host.Build(() =>
        {
            var a = host.Scene.CreateObject("BusA");
            var b = host.Scene.CreateObject("BusB");
            b.Transform.Position = new Vector3(30f, 0f, 0f);
            var cam = host.Scene.CreateObject("VehicleCamera");
            cam.AddComponent<CameraFollow>().target = a.Transform;
            cam.AddComponent<VehicleCameraRig>();
            return (cam, a, b);
        });
        host.Frame();
        Assert.Equal([first], Foci(host.Scene));

        camera.GetComponent<CameraFollow>()!.target = second.Transform;
        host.Frame();
        Assert.Equal([second], Foci(host.Scene));

        camera.Hide();
        host.Frame();
        Assert.Empty(Foci(host.Scene));

        camera.Show();
        host.Frame();
        Assert.Equal([second], Foci(host.Scene));
    }

    private static List<SceneObject> Foci(Scene scene) => SightFocus.ActiveIn(scene).Select(f => f.Owner).ToList();
}
