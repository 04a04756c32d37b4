using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Screens;

/// <summary>
/// The HUD at every window size a desktop player may choose: with everything that can be on show at once shown,
/// no two HUD items overlap and every item keeps a margin inside the window. Items are found, not listed, so a
/// control another area adds to the HUD is checked too.
/// </summary>
public sealed class HudLayoutTests
{
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 800, 600 },
        { 1024, 768 },
        { 1280, 720 },
        { 1366, 768 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3840, 2160 },
        { 600, 800 },
        { 600, 900 },
        { 720, 1280 },
        { 1080, 1920 },
    };

    // Transient banners in the middle of the top take turns; they are checked against the corners, not each other.
    private static readonly string[] Banners = ["notificationBar", "parkPeopleNotificationBar"];

    // One built scene for the interface's layout checks; each check sets what it shows.
    internal static readonly Lazy<(GameTestHost Host, GameplayScript_Handler Driver)> Game = new(() =>
    {
        var host = GameTestHost.Create();
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        host.Frame();
        return (host, GameplayScript_Handler.gsh!);
    });

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Hud_items_never_overlap_and_keep_inside_the_window_walking_and_driving(int width, int height)
    {
        var (host, driver) = Game.Value;
        var screen = new Vector2(width, height);
        foreach (bool driving in new[] { false, true })
        {
            ShowEverything(host, driver, driving);
            host.Scene.Input.ScreenSize = screen;
            var ui = host.Scene.GetSystem<InterfaceSystem>();
            ui.Layout(screen);

            // The tutorial panel finds its place each frame from the latest layout.
            driver.tutorial_Screen!.GetComponent<TutorialPanelPlacer>()!.Place();
            ui.Layout(screen);
            var items = HudItems(host, screen);
            Assert.True(items.Count >= 8, $"only {items.Count} HUD items found");
            float margin = MathF.Min(width, height) * 0.01f;
            foreach (var (name, rect) in items)
            {
                Assert.True(rect.X >= margin && rect.Y >= margin && rect.Right <= width - margin && rect.Bottom <= height - margin,
                    $"{(driving ? "driving" : "walking")} at {width}x{height}: {name} {Describe(rect)} is not inside the window with a margin");
            }

            for (int i = 0; i < items.Count; i++)
            {
                for (int j = i + 1; j < items.Count; j++)
                {
                    if (Banners.Contains(items[i].Name) && Banners.Contains(items[j].Name))
                    {
                        continue;
                    }

                    var overlap = items[i].Rect.Intersect(items[j].Rect);
                    Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f,
                        $"{(driving ? "driving" : "walking")} at {width}x{height}: {items[i].Name} {Describe(items[i].Rect)} overlaps {items[j].Name} {Describe(items[j].Rect)}");
                }
            }
        }
    }

    [Theory]
    [InlineData(600, 900)]
    [InlineData(800, 600)]
    public void Hud_text_stays_readable_in_small_windows(int width, int height)
    {
        var (host, _) = Game.Value;
        host.Scene.GetSystem<InterfaceSystem>().Layout(new Vector2(width, height));
        var hud = host.Scene.Find("HUD")!.GetComponent<Canvas>()!;

        // The cash line is the HUD's main figure: at least 18 pixels high at any size we allow.
        var cash = host.Scene.Find("userCash_Txt")!.GetComponent<UiText>()!;
        Assert.True(cash.FontSize * hud.ScaleFactor >= 18f, $"cash text {cash.FontSize * hud.ScaleFactor:0.0} px at {width}x{height}");
    }

    // Everything that may be on show together: the walking or driving controls, the tutorial's header, skip
    // control and panel, the broken-ride badge, the doubling offer, the visitors bus's call, the four stalls' sold-out
    // notices and one banner each.
    internal static void ShowEverything(GameTestHost host, GameplayScript_Handler driver, bool driving)
    {
        foreach (var group in driver.gameplayUI)
        {
            group.SetActive(!driving);
        }

        foreach (var group in driver.vehcileUI)
        {
            group.SetActive(driving);
        }

        driver.busMove_Btn!.SetActive(driving);
        driver.tapToStartVehicle_Txt!.SetActive(driving);
        driver.joyStick!.SetActive(!driving);
        driver.tutorialPlay_Header!.SetActive(true);
        driver.skipTutorial_Btn!.SetActive(true);
        driver.tutorial_Screen!.SetActive(true);
        driver.brokenRide_CountCircle!.SetActive(true);
        driver.notificationBar!.SetActive(true);
        driver.tutorialParkProgressButton_Objects!.SetActive(!driving);
        host.Scene.FindIncludingInactive("busStopPassengers2XRewarded_Btn")?.SetActive(true);
        host.Scene.FindIncludingInactive("visitorsBusNotificationHolder")!.SetActive(true);
        host.Scene.Find("parkPeopleNotificationBar")?.SetActive(true);
        foreach (string stall in new[] { "IceCreamStall", "DrinksStall", "FoodStall", "GiftStall" })
        {
            host.Scene.FindIncludingInactive(stall + "SoldOutNotice")!.SetActive(!driving);
        }
    }

    // The HUD's items: what is drawn directly on the HUD canvas or on one of its full-window groups, less the
    // full-window layers themselves (the joystick's drag area, the blocker, the flying-cash layer).
    private static List<(string Name, ScreenRect Rect)> HudItems(GameTestHost host, Vector2 screen)
    {
        var hud = host.Scene.Find("HUD")!;
        var items = new List<(string, ScreenRect)>();
        Collect(hud, screen, items);
        return items;
    }

    private static void Collect(SceneObject parent, Vector2 screen, List<(string, ScreenRect)> items)
    {
        foreach (var child in parent.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            var r = rect.ScreenRect;
            bool fullWindow = r.Width >= screen.X - 1f && r.Height >= screen.Y - 1f;
            if (fullWindow)
            {
                Collect(child, screen, items);
            }
            else if (r.Width > 0 && r.Height > 0)
            {
                items.Add((child.Name, r));
            }
        }
    }

    private static string Describe(ScreenRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
