/*
 * Builds the whole gameplay scene, opens the park progress screen and moves its list as a player
 * would, first by wheel and then by drag. Each piece of input is one frame: BeginFrame, then the
 * pointer or wheel state, then host.Frame so that the scene reacts to it. The view's rectangle and
 * the order of the rows are read once, before anything scrolls, and the rows' later positions are
 * compared with them.
 */
using System.Numerics;
using ParkRush.Engine.Interface;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Screens;

public sealed class ParkProgressScrollTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(600, 900)]
    public void The_whole_list_is_reached_by_wheel_and_by_drag_and_keeps_its_order(int width, int height)
    {
        var host = GameTestHost.Create();
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        host.Frame();
        var input = host.Scene.Input;
        input.ScreenSize = new Vector2(width, height);
        var ui = host.Scene.GetSystem<InterfaceSystem>();
        GameplayScript_Handler.gsh!.gameplayUIHandler!.showParkProgressScreen();
        host.Frame();
        var screen = GameplayScript_Handler.gsh!.parkProgress_Screen!;
        var list = screen.FindDescendant("List")!.GetComponent<UiScrollView>()!;
        var view = list.Rect.ScreenRect;
        // Hidden rows are left out, and sorting by Y makes rows[^1] the lowest row on the screen,
        // whatever the order of the children.
        var rows = list.Content!.Owner.Children.Where(r => r.ActiveSelf).OrderBy(r => r.GetComponent<UiRect>()!.ScreenRect.Y).ToList();
        var order = rows.Select(r => r.Name).ToList();
        var last = rows[^1].GetComponent<UiRect>()!;
        // If everything fitted, the checks below would pass without any scrolling.
        Assert.True(last.ScreenRect.Bottom > view.Bottom, "the fixture's list should not fit its view");

        // The wheel, over the list, many notches down: the last row comes fully into view.
        input.BeginFrame();
        input.SetPointer(view.Center, false);
        input.ScrollDelta = -100f;
        host.Frame();
        // Row rectangles are read next, so the layout is run again to bring them up to date with
        // the scroll.
        ui.Layout(input.ScreenSize);
        Assert.True(last.ScreenRect.Bottom <= view.Bottom + 1f && last.ScreenRect.Y >= view.Y - 1f, $"last row {last.ScreenRect} not in the view {view}");
        Assert.Equal(order, rows.OrderBy(r => r.GetComponent<UiRect>()!.ScreenRect.Y).Select(r => r.Name));

        // A drag down from a row pulls the list back to the top.

        input.BeginFrame();
        input.SetPointer(view.Center, true);
        host.Frame();
        // The pointer goes down half a window height per step: at 720 high that is 360 px a step
        // and 5760 px by step 16.
        for (int step = 1; step <= 16; step++)
        {
            input.BeginFrame();
            input.SetPointer(view.Center + new Vector2(0f, height * 0.5f * step), true);
            host.Frame();
        }

        input.BeginFrame();
        input.SetPointer(view.Center + new Vector2(0f, height * 3f), false);
        host.Frame();
        // The last argument is a number of decimal places, so the position must round to 0.0.
        Assert.Equal(0f, list.ScrollPosition, 1);
        Assert.True(screen.ActiveSelf, "a drag must not press a row's button or close the screen");
    }
}
