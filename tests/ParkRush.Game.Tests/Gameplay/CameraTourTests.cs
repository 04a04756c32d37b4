/*
 * Checks the camera tours that leave the player to show a point in the park and then return. Each
 * test starts a new game, closes the opening tutorial messages with two hideTutorialScreen calls,
 * starts tours on the driver and steps the clock through their phases. While a tour runs,
 * isPlayerCameraMove is true and further plain tours are refused, whereas a tutorial tour waits
 * its turn. The flag clears before the camera has fully rejoined the player, and the last test
 * starts a tour in that gap.
 */
using System.Numerics;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Gameplay;

public sealed class CameraTourTests
{
    [Fact]
    public void A_tutorial_tour_shows_the_point_returns_then_shows_its_message()
    {
        var game = GameplayFixture.Create().Start();
        var driver = game.Driver;
        driver.hideTutorialScreen();
        driver.hideTutorialScreen();
        var point = driver.tutorial_CamMovePoints[0];
        var cam = driver.player_Cam!;
        var home = cam.Transform.Position;

        // The numbers select message 7, description 3 and arrow 2, which are checked separately
        // below.
        driver.playerCameraMoveToTutorialPoint(point, 7, 3, 2);
        Assert.True(driver.isPlayerCameraMove);
        Assert.False(game.Shown(driver.joyStick));
        Assert.True(game.Shown(driver.image_ForCameraMoveToStalls));

        // The arrow appears after about 1 s: it is still hidden at 0.9 s and visible at 1.1 s.
        game.Host.RunFor(0.9);
        Assert.False(driver.tutorial_Arrows[2].ActiveSelf);
        game.Host.RunFor(0.2);
        Assert.True(driver.tutorial_Arrows[2].ActiveSelf);

        // 2 s out, then 3 s still on the point before it turns back.
        game.Host.RunFor(2.0);
        Assert.True(Vector3.Distance(cam.Transform.Position, point.Position) < 0.01f);
        // The clock is now near 5.9 s. With 1 s of waiting, 2 s out and 3 s on the point, the
        // camera turns back at about 6 s and is done just after 8 s.
        game.Host.RunFor(2.8);
        Assert.True(Vector3.Distance(cam.Transform.Position, point.Position) < 0.01f);

        game.Host.RunUntil(() => !driver.isPlayerCameraMove, 4);
        Assert.InRange(game.Host.Clock.Time, 8.05, 8.2);
        Assert.Same(driver.player_CamParent!.Owner, cam.Parent);
        Assert.True(game.Shown(driver.joyStick));
        Assert.False(game.Shown(driver.image_ForCameraMoveToStalls));
        Assert.Equal(7, driver.ShownTutorialMessage());
        Assert.Equal(driver.tutorialNextButton_Txt_Description[3], driver.tutorialNextButton_Txt!.Text);

        // The parent is restored when the tour ends, but the camera still needs 0.5 s to glide
        // back to its place.
        game.Host.RunFor(0.6);
        Assert.True(Vector3.Distance(cam.Transform.Position, home) < 0.05f);
    }

    [Fact]
    public void A_tour_is_refused_while_another_runs_or_at_the_boarding_pad_but_a_tutorial_step_still_comes()
    {
        var game = GameplayFixture.Create().Start();
        var driver = game.Driver;
        driver.hideTutorialScreen();
        driver.hideTutorialScreen();

        Assert.True(driver.playerCameraMoveToPoint(driver.tutorial_CamMovePoints[1]));
        Assert.False(driver.playerCameraMoveToPoint(driver.tutorial_CamMovePoints[2]));

        // A tutorial tour is never dropped with its step: it waits for the running tour, then runs in full.
        driver.playerCameraMoveToTutorialPoint(driver.tutorial_CamMovePoints[2], 12, 3, 6);
        // Some tour is still in progress at 6.5 s, but the queued one has not yet reached the
        // moment its arrow shows.
        game.Host.RunFor(6.5);
        Assert.True(driver.isPlayerCameraMove);
        Assert.False(driver.tutorial_Arrows[6].ActiveSelf);
        game.Host.RunUntil(() => driver.ShownTutorialMessage() == 12, 8);
        Assert.True(driver.tutorial_Arrows[6].ActiveSelf);
        driver.hideTutorialScreen();

        // At the boarding pad the camera stays, but the arrow and the message still come.
        driver.isPlayerOnVehicleTrigger = true;
        Assert.False(driver.playerCameraMoveToPoint(driver.tutorial_CamMovePoints[1]));
        driver.playerCameraMoveToTutorialPoint(driver.tutorial_CamMovePoints[1], 8, 4, 3);
        // A single frame is enough here: with no camera move there are no travel phases to wait
        // for.
        game.Host.Frame();
        Assert.False(driver.isPlayerCameraMove);
        Assert.True(game.Shown(driver.joyStick));
        Assert.True(driver.tutorial_Arrows[3].ActiveSelf);
        Assert.Equal(8, driver.ShownTutorialMessage());
    }

    [Fact]
    public void A_tour_begun_while_the_camera_rejoins_the_player_never_flies_to_the_world_origin()
    {
        var game = GameplayFixture.Create().Start();
        var driver = game.Driver;
        driver.hideTutorialScreen();
        driver.hideTutorialScreen();
        var cam = driver.player_Cam!.Transform;

        Assert.True(driver.playerCameraMoveToPoint(driver.tutorial_CamMovePoints[1], waitBefore: 0.1f, lookSeconds: 2.5f, backSeconds: 2.1f));
        game.Host.RunUntil(() => !driver.isPlayerCameraMove, 6);
        game.Host.RunFor(0.1);
        // Taken 0.1 s into the 0.5 s return, so the camera is between the tour's end and its place
        // at the player.
        var rejoining = cam.Position;

        // The next message clicked at once: its tour begins while the 0.5 s return still runs.
        Assert.True(driver.playerCameraMoveToPoint(driver.tutorial_CamMovePoints[2], waitBefore: 1f));
        // Thirty frames are 0.5 s, well inside the new tour's 1 s wait. The camera must hold still
        // throughout: neither the old return nor the new tour may move it.
        for (var i = 0; i < 30; i++)
        {
            game.Host.Frame();
            Assert.True(Vector3.Distance(cam.Position, rejoining) < 0.01f, $"the camera left {rejoining} for {cam.Position} before its tour moved");
        }
    }
}
