using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Rides;

/// <summary>The rides' small pay screens: buy a ride at once, repair a ride. Dimmed, centred, hidden until opened.</summary>
internal static class RideScreens
{
    /// <summary>
    /// A screen titled <paramref name="title"/> with a line of text, the price beside a cash picture, a button
    /// labelled <paramref name="action"/> that calls <paramref name="pay"/>, and a close button.
    /// </summary>
    public static SceneObject Build(UiBuilder ui, SceneObject parent, string name, string title, string body, string picture, string action, out UiText price, Action pay)
    {
        var screen = ui.Group(parent, name, UiPlace.Fill()).Owner;
        ui.Blocker(screen, "Dim");
        var panel = ui.Panel(screen, "Panel", UiPlace.Center(560f, 360f)).Owner;
        panel.GetComponent<UiImage>()!.Rounded = 22f;
        var badge = ui.Circle(panel, "Picture", UiPlace.At(UiAnchor.Top, 0f, -44f, 96f, 96f), UiStyle.ButtonYellow);
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 5f;
        ui.Icon(badge.Owner, "Icon", picture, UiPlace.Fill(20f), UiStyle.ButtonText);
        var heading = ui.Text(panel, "Title", title, UiPlace.At(UiAnchor.Top, 0f, 62f, 500f, 50f), UiStyle.FontTitle, UiStyle.TextDark, bold: true);
        heading.AutoShrink = true;
        heading.WordWrap = false;
        ui.Text(panel, "Body", body, UiPlace.At(UiAnchor.Top, 0f, 116f, 480f, 40f), UiStyle.FontBody, UiStyle.TextMuted);
        var cost = ui.Image(panel, "Price", UiPlace.At(UiAnchor.Top, 0f, 166f, 260f, 64f), UiStyle.PanelInset).Owner;
        cost.GetComponent<UiImage>()!.Rounded = 14f;
        ui.Icon(cost, "Cash", Icons.Cash, UiPlace.At(UiAnchor.Left, 12f, 0f, 64f, 44f));
        price = ui.Text(cost, "PriceText", "0", UiPlace.Fill(84f, 4f, 14f, 4f), UiStyle.FontTitle, new Color(46, 140, 70), bold: true);
        ui.Button(panel, "Pay", action, UiPlace.At(UiAnchor.Bottom, 110f, -24f, 220f, UiStyle.ButtonHeight), pay, Icons.Cash, UiStyle.Green);
        ui.Button(panel, "Close", "LATER", UiPlace.At(UiAnchor.Bottom, -130f, -24f, 200f, UiStyle.ButtonHeight), () => screen.SetActive(false), color: UiStyle.PanelInset);
        screen.SetActive(false);
        return screen;
    }
}
