/*
 * Opens the vehicle choice screen in a full gameplay scene and checks the size at which its words
 * are drawn. Texts gathers the words on the visible part of the screen, a recording painter notes
 * each text the interface draws, and the two are matched by their words. The match knows nothing
 * of where a text was drawn, so the same words elsewhere in the interface are held to the limit
 * too.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Screens;

/// <summary>The vehicle choice screen's words, the small caption under the seats pill included, stay readable in every window we allow.</summary>
public sealed class VehicleChoiceTextSizeTests
{
    [Theory]
    [MemberData(nameof(HudLayoutTests.WindowSizes), MemberType = typeof(HudLayoutTests))]
    public void Every_text_on_the_vehicle_choice_screen_is_at_least_12_pixels(int width, int height)
    {
        var host = GameTestHost.Create();
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        host.Frame();
        var screen = host.Scene.FindIncludingInactive("vehicleSelectionScreen")!;
        screen.SetActive(true);
        host.Frame();

        var texts = Texts(screen).Where(t => t.Text.Length > 0).Select(t => t.Text).ToHashSet();
        // The caption must be on the screen here and among the drawn texts below; otherwise the
        // size loop could pass without having looked at it.
        Assert.Contains(VehicleChoiceScreen.PassengersCaption, texts);
        // The window size under test enters through the painter.
        var painter = new RecordingPainter(width, height);
        host.Scene.GetSystem<InterfaceSystem>().Draw(painter);
        var drawn = painter.OfKind(PaintKind.Text).Where(c => texts.Contains(c.Text!)).ToList();
        Assert.Contains(drawn, c => c.Text == VehicleChoiceScreen.PassengersCaption);
        foreach (var call in drawn)
        {
            Assert.True(call.Value >= 12f, $"\"{call.Text}\" drawn at {call.Value:0.0} px at {width}x{height}");
        }
    }

    /// <summary>
    /// Yields the visible texts below the root, but not one on the root itself. It also goes down
    /// into inactive children, which adds nothing, because ActiveInHierarchy is false for
    /// everything under them.
    /// </summary>
    private static IEnumerable<UiText> Texts(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            if (child.GetComponent<UiText>() is { } text && child.ActiveInHierarchy)
            {
                yield return text;
            }

            foreach (var t in Texts(child))
            {
                yield return t;
            }
        }
    }
}
