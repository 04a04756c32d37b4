/*
 * Takes the simulated network down and brings it back, then checks how the driver changes walking
 * speed, vehicle speed, notices and the no internet screen. Each test flips
 * Host.Network.IsReachable and runs the host until the driver reacts, so delays are measured on
 * Host.Clock and not in real time. Tests that look at a vehicle add it before Start runs the first
 * frame.
 */
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Gameplay;

public sealed class ConnectivityTests
{
    /// <summary>
    /// Reads the walker component afresh on each call, so the result is the speed in force at that
    /// moment and can be compared before and after a change.
    /// </summary>
    private static float WalkSpeed(GameplayFixture game) => game.Driver.player!.GetComponent<CharacterWalker>()!.MoveSpeed;

    [Fact]
    public void Going_offline_slows_the_park_within_a_second_and_shows_the_screen_after_thirty()
    {
        var game = GameplayFixture.TutorialDone();
        var bus = game.AddVehicle();
        game.Start();
        Assert.Equal(GameplayScript_Handler.WalkSpeed, WalkSpeed(game));

        game.Host.Network.IsReachable = false;
        game.Host.RunUntil(() => game.Driver.isShow_PlayerNoInternetNotification, 1.05);
        // Taken when the notice flag appears, so the thirty seconds below count from the driver
        // noticing the loss, not from the loss itself.
        double offlineAt = game.Host.Clock.Time;
        Assert.True(game.Shown(game.Driver.no_Internet_Notification));
        Assert.True(game.Shown(game.Driver.no_Internet_Particles));
        Assert.Equal(0.75f, WalkSpeed(game));
        Assert.Equal(3f, bus.Speed);

        // At 29.5 seconds the screen must still be hidden. The wait after it allows one more
        // second, and the range then pins the delay to between 29.95 and 30.1 seconds.
        game.Host.RunFor(29.5);
        Assert.False(game.Shown(game.Driver.noInternet_Screen));
        game.Host.RunUntil(() => game.Shown(game.Driver.noInternet_Screen), 1);
        Assert.InRange(game.Host.Clock.Time - offlineAt, 29.95, 30.1);
    }

    [Fact]
    public void Closing_the_no_internet_screen_brings_it_back_thirty_seconds_later()
    {
        var game = GameplayFixture.TutorialDone().Start();
        game.Host.Network.IsReachable = false;
        game.Host.RunUntil(() => game.Shown(game.Driver.noInternet_Screen), 32);

        Assert.True(game.Host.Scene.GetSystem<InterfaceSystem>().Press("noInternetClose_Btn"));
        double closedAt = game.Host.Clock.Time;
        Assert.False(game.Shown(game.Driver.noInternet_Screen));
        // The flag stays true although the screen has just been closed, so it does not tell
        // whether the screen is visible.
        Assert.True(game.Driver.isShowInternet_Screen);

        game.Host.RunUntil(() => game.Shown(game.Driver.noInternet_Screen), 31);
        Assert.InRange(game.Host.Clock.Time - closedAt, 29.95, 30.1);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 6f)]
    public void Coming_back_online_restores_the_speeds_and_shows_the_happy_face(bool hoverBoard, float walk)
    {
        var game = GameplayFixture.TutorialDone();
        var bus = game.AddVehicle();
        game.Start();
        game.Host.Network.IsReachable = false;
        game.Host.RunUntil(() => game.Shown(game.Driver.noInternet_Screen), 32);
        // Set while offline, so the restored speed has to follow the flag as it stands on
        // reconnection: 4 without the hover board, 6 with it.
        game.Driver.isPlayerActiveHoverBoard = hoverBoard;

        game.Host.Network.IsReachable = true;
        game.Host.RunUntil(() => !game.Driver.isShow_PlayerNoInternetNotification, 1.05);
        Assert.Equal(walk, WalkSpeed(game));
        Assert.Equal(walk, game.Driver.playerSpeed);
        Assert.Equal(12f, bus.Speed);
        Assert.False(game.Shown(game.Driver.noInternet_Screen));
        Assert.False(game.Shown(game.Driver.no_Internet_Notification));
        Assert.True(game.Shown(game.Driver.playerHappyEmoji));

        game.Host.RunFor(2.05);
        Assert.False(game.Shown(game.Driver.playerHappyEmoji));

        // Online again, the screen's pending return is cancelled.
        game.Host.RunFor(31);
        Assert.False(game.Shown(game.Driver.noInternet_Screen));
    }

    [Fact]
    public void The_no_internet_sign_turns_with_the_camera()
    {
        var game = GameplayFixture.TutorialDone().Start();
        game.Host.Network.IsReachable = false;
        game.Host.RunFor(1.1);

        var cam = game.Driver.mainCamera!.Transform.Rotation;
        var sign = game.Driver.no_Internet_Notification!.Transform.Rotation;
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped; a magnitude near 1 means both face the same way.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(cam, sign)) > 0.9999f);
    }
}
