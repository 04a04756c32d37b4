using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Park;

namespace ParkRush.Game.UI;

/// <summary>
/// The hire screen every ticket collector pad shares: its button hires for the pad that opened it last, its
/// close control puts it away without a hire.
/// </summary>
public sealed class UnlockTicketCollectorPersonScreen : GameBehaviour
{
    /// <summary>Name of the hire button, for scripts.</summary>
    public const string HireButtonName = "HireTicketCollector_Btn";

    /// <summary>Name of the close control, for scripts.</summary>
    public const string CloseButtonName = "CloseHireTicketCollector_Btn";

    public UnlockTicketCollectorPersonTrigger? TicketCollectorPersonTrigger;
    public UiButton? rewardedVideoButton;
    public UiButton? closeButton;

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/> (a gameplay canvas).</summary>
    public static UnlockTicketCollectorPersonScreen Build(UiBuilder ui, SceneObject parent)
    {
        var scene = ui.Scene;
        UnlockTicketCollectorPersonScreen screen = null!;
        scene.Build(() =>
        {
            var root = ui.Group(parent, "UnlockTicketCollectorPersonScreen", UiPlace.Fill());
            ui.Blocker(root.Owner, "Dim");
            var panel = ui.Panel(root.Owner, "Panel", UiPlace.Center(600, 440));
            panel.Rounded = 20;
            var p = panel.Owner;
            ui.Text(p, "Title", "TICKET COLLECTOR", UiPlace.At(UiAnchor.Top, 0, 26, 460, 46), UiStyle.FontTitle, bold: true);
            var badge = ui.Circle(p, "Badge", UiPlace.At(UiAnchor.Top, 0, 86, 130, 130), UiStyle.PanelInset);
            ui.Icon(badge.Owner, "People", Icons.People, UiPlace.Fill(16));
            ui.Icon(p, "Ticket", Icons.Ticket, UiPlace.At(UiAnchor.Top, 70, 170, 60, 60));
            ui.Text(p, "Description", "A collector sells tickets here for you, for good.", UiPlace.At(UiAnchor.Top, 0, 232, 500, 70), UiStyle.FontBody, UiStyle.TextMuted);
            var hire = ui.Button(p, HireButtonName, "HIRE", UiPlace.At(UiAnchor.Bottom, 0, -34, 320, 76), icon: Icons.Video);
            var close = ui.IconButton(p, CloseButtonName, Icons.Close, UiPlace.At(UiAnchor.TopRight, 18, -18, 58, 58), color: UiStyle.Red, iconTint: Color.White);
            screen = root.Owner.AddComponent<UnlockTicketCollectorPersonScreen>();
            screen.rewardedVideoButton = hire;
            screen.closeButton = close;
            root.Owner.SetActive(false);
        });
        return screen;
    }

    /// <summary>The close control: the screen goes away and nothing is hired.</summary>
    public void closeScreen() => Owner.SetActive(false);

    // Bound while shown rather than at the first Start, so a press in the very frame the screen opens counts.
    protected override void OnEnable()
    {
        if (rewardedVideoButton != null)
        {
            rewardedVideoButton.Clicked += OnRewardedVideoButton;
        }

        if (closeButton != null)
        {
            closeButton.Clicked += closeScreen;
        }
    }

    protected override void OnDisable()
    {
        if (rewardedVideoButton != null)
        {
            rewardedVideoButton.Clicked -= OnRewardedVideoButton;
        }

        if (closeButton != null)
        {
            closeButton.Clicked -= closeScreen;
        }
    }

    private void OnRewardedVideoButton()
    {
        if (TicketCollectorPersonTrigger.IsLive())
        {
            TicketCollectorPersonTrigger!.showRewardedVideo();
        }
    }
}
