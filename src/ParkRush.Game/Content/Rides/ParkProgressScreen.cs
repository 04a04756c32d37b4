/*
 * Builds the park progress panel as a tree of interface objects and hands back references to the
 * parts that change during play. Build makes the hidden screen and its open button, then the
 * header, then the scrolled list, calling BuildRow once for each entry. Each finished row is filed
 * twice, by ride id in Rows and by list position in Order. Counts, shares and health start as
 * placeholder values, and a row starts as locked; later changes go through the returned
 * references.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Content.Rides;

/// <summary>One destination's row in the park progress screen.</summary>
public sealed class ParkProgressRow
{
    public required int RideId { get; init; }

    /// <summary>
    /// The backdrop's own object and the parent of the row's other parts, so moving it moves the
    /// whole row within the list.
    /// </summary>
    public required SceneObject Root { get; init; }

    public required UiImage Backdrop { get; init; }

    public required UiText Name { get; init; }

    /// <summary>
    /// Display only (built with interactive off) and starts full at 1. On a stall's row it exists
    /// but its object is hidden.
    /// </summary>
    public required UiSlider Health { get; init; }

    /// <summary>
    /// Taken from the Health slider itself, so a new colour here recolours that bar.
    /// </summary>
    public required UiImage HealthFill { get; init; }

    public required UiImage HealthHandle { get; init; }

    public required UiImage HealthIcon { get; init; }

    public required UiText HealthText { get; init; }

    /// <summary>Shown while the destination is locked and not yet on offer.</summary>
    public required SceneObject Locked { get; init; }

    /// <summary>Buys the destination at once; shown while its unlock pad is on show.</summary>
    public required UiButton Buy { get; init; }

    /// <summary>
    /// A child of the Buy button, so it shows and hides with it.
    /// </summary>
    public required UiText BuyPrice { get; init; }

    /// <summary>The purchased state: its image and text turn to "BROKEN" while the ride is broken.</summary>
    public required SceneObject Purchased { get; init; }

    /// <summary>
    /// Sits on the same object as Purchased: switching that object off hides this image and its
    /// text together.
    /// </summary>
    public required UiImage PurchasedImage { get; init; }

    public required UiText PurchasedText { get; init; }

    /// <summary>
    /// Hidden at build; show it through its Owner.
    /// </summary>
    public required UiImage Tick { get; init; }
}

/// <summary>
/// The park progress screen: the unlocked-rides count and bar, the happy and unhappy shares, and a scrolled list
/// of the 18 destinations with their health, state and a buy button. Rows sit <see cref="RowPitch"/> apart from
/// the top of the list, in the order given; opening a ride moves its row below the rows still to buy.
/// </summary>
public sealed class ParkProgressScreen
{
    /// <summary>Distance between two rows.</summary>
    public const float RowPitch = UnlockRideTrigger_Handler.ProgressRowPitch;

    /// <summary>
    /// The header, list and row widths derive from X, but the offsets inside them are fixed. A row
    /// is X - 70 wide, its health text ends at 568 + 110 = 678 and its state box starts 268 from
    /// the right edge, so an X below 1016 makes the two overlap.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1060f, 680f);
    private static readonly Color RowInk = new(40, 44, 60);

    /// <summary>
    /// Private so that Build is the one way to get an instance; Build fills every property declared
    /// with null! before it returns.
    /// </summary>
    private ParkProgressScreen(SceneObject screen, SceneObject openButton)
    {
        Screen = screen;
        OpenButton = openButton;
    }

    /// <summary>The screen (hidden until its button is pressed).</summary>
    public SceneObject Screen { get; }

    /// <summary>The control on the gameplay interface that opens the screen.</summary>
    public SceneObject OpenButton { get; }

    /// <summary>
    /// Keyed by ride id, not by list position. If two entries share an id the later row replaces
    /// the earlier one here, while Order keeps both.
    /// </summary>
    public Dictionary<int, ParkProgressRow> Rows { get; } = new();

    /// <summary>The rows in list order at build time.</summary>
    public List<ParkProgressRow> Order { get; } = new();

    public UiText UnlockedText { get; private set; } = null!;

    public UiImage UnlockedFill { get; private set; } = null!;

    public UiText HappyText { get; private set; } = null!;

    public UiText UnhappyText { get; private set; } = null!;

    public UiButton Close { get; private set; } = null!;

    public UiScrollView List { get; private set; } = null!;

    /// <summary>One destination of the list.</summary>
    public readonly record struct Entry(int RideId, string Name, string Icon, bool IsStall, int Price, Color Theme);

    /// <summary>
    /// Builds the screen under <paramref name="screenParent"/> and its open button under
    /// <paramref name="buttonParent"/>; the close button hides the screen through <paramref name="onClose"/>.
    /// </summary>
    public static ParkProgressScreen Build(UiBuilder ui, SceneObject screenParent, SceneObject buttonParent, IReadOnlyList<Entry> entries, Action<SceneObject>? onClose = null)
    {
        var screen = ui.Group(screenParent, "parkProgress_Screen", UiPlace.Fill()).Owner;
        var open = ui.IconButton(buttonParent, "parkProgress_Btn", Icons.FerrisWheel, UiPlace.At(UiAnchor.TopRight, -18f, 96f, 72f, 72f), () => screen.SetActive(true), UiStyle.ButtonYellow, UiStyle.ButtonText);
        var result = new ParkProgressScreen(screen, open.Owner);

        ui.Blocker(screen, "Dim");
        var panel = ui.Panel(screen, "Panel", UiPlace.Center(PanelSize.X, PanelSize.Y)).Owner;
        panel.GetComponent<UiImage>()!.Rounded = 24f;
        ui.Text(panel, "Title", "PARK PROGRESS", UiPlace.At(UiAnchor.Top, 0f, 16f, 600f, 52f), UiStyle.FontTitle, RowInk, bold: true);
        // With onClose given, the screen is only passed to it and stays visible unless the
        // callback hides it; without one, the button switches the screen off directly.
        result.Close = ui.IconButton(panel, "Close", Icons.Close, UiPlace.At(UiAnchor.TopRight, -16f, 14f, 58f, 58f), () =>
        {
            if (onClose != null)
            {
                onClose(screen);
            }
            else
            {
                screen.SetActive(false);
            }
        }, UiStyle.Red, Color.White);

        var header = ui.Image(panel, "Header", UiPlace.At(UiAnchor.Top, 0f, 78f, PanelSize.X - 40f, 76f), UiStyle.PanelInset).Owner;
        header.GetComponent<UiImage>()!.Rounded = 14f;
        ui.Icon(header, "RidesIcon", Icons.FerrisWheel, UiPlace.At(UiAnchor.Left, 14f, 0f, 54f, 54f));
        // The 18 is literal text, not entries.Count, so a list of another length still starts out
        // reading 0/18.
        result.UnlockedText = ui.Text(header, "unlockedRideCount_Txt", "0/18", UiPlace.At(UiAnchor.Left, 76f, -14f, 140f, 36f), UiStyle.FontLarge, RowInk, TextAlign.Left, bold: true);
        result.UnlockedFill = ui.Bar(header, "parkUpgradeProgressBar", UiPlace.At(UiAnchor.Left, 76f, 18f, 330f, 20f), UiStyle.Green, 0f);
        ui.Icon(header, "HappyIcon", Icons.HappyFace, UiPlace.At(UiAnchor.Left, 470f, 0f, 50f, 50f));
        result.HappyText = ui.Text(header, "happyVisitorsCount_Txt", "0.00%", UiPlace.At(UiAnchor.Left, 528f, 0f, 170f, 40f), UiStyle.FontLarge, UiStyle.Green, TextAlign.Left, bold: true);
        ui.Icon(header, "UnhappyIcon", Icons.SadFace, UiPlace.At(UiAnchor.Left, 730f, 0f, 50f, 50f));
        result.UnhappyText = ui.Text(header, "unHappyVisitorsCount_Txt", "0.00%", UiPlace.At(UiAnchor.Left, 788f, 0f, 170f, 40f), UiStyle.FontLarge, UiStyle.Red, TextAlign.Left, bold: true);

        // The list: a clipped viewport whose content is placed by hand, so rows can trade places by their positions.
        var view = ui.Group(panel, "List", UiPlace.At(UiAnchor.Top, 0f, 166f, PanelSize.X - 40f, PanelSize.Y - 186f)).Owner;
        // The viewport starts at 166, just under the header's end at 78 + 76 = 154, and is 680 -
        // 186 = 494 high, which leaves 20 free at the panel's bottom.
        var scroll = view.AddComponent<UiScrollView>();
        scroll.WheelStep = RowPitch / 2f;
        // Tall enough for every row: the last one ends at entries.Count * RowPitch - 12, so the
        // extra 10 leaves 22 clear beneath it.
        var content = ui.Group(view, "Content", UiPlace.At(UiAnchor.Top, 0f, 0f, PanelSize.X - 40f, (entries.Count * RowPitch) + 10f));
        scroll.Content = content;
        result.List = scroll;
        for (int i = 0; i < entries.Count; i++)
        {
            var row = BuildRow(ui, content.Owner, entries[i], i);
            result.Rows[entries[i].RideId] = row;
            result.Order.Add(row);
        }

        screen.SetActive(false);
        return result;
    }

    /// <summary>
    /// Builds one row with all its states in place and only the locked one showing. The index sets
    /// just the starting height; the object's name comes from the ride id, so id 3 gives Row03
    /// wherever it stands.
    /// </summary>
    private static ParkProgressRow BuildRow(UiBuilder ui, SceneObject content, Entry entry, int index)
    {
        float width = PanelSize.X - 70f;
        // Row tops are RowPitch apart and each row is 20 shorter than that, which leaves a gap of
        // 20 between neighbours.
        var backdrop = ui.Image(content, $"Row{entry.RideId:00}", UiPlace.At(UiAnchor.Top, 0f, 8f + (index * RowPitch), width, RowPitch - 20f), UiStyle.Panel);
        backdrop.Rounded = 18f;
        backdrop.OutlineColor = new Color(210, 214, 224);
        backdrop.OutlineThickness = 2f;
        var row = backdrop.Owner;

        var badge = ui.Circle(row, "Badge", UiPlace.At(UiAnchor.Left, 22f, 0f, 130f, 130f), entry.Theme);
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 5f;
        ui.Icon(badge.Owner, "Picture", entry.Icon, UiPlace.Fill(22f), Color.White);
        var name = ui.Text(row, "Name", entry.Name, UiPlace.At(UiAnchor.TopLeft, 176f, 26f, 420f, 46f), UiStyle.FontLarge, RowInk, TextAlign.Left, bold: true);
        // Shrinking without wrapping keeps a long name on one line, clear of the health bar below.
        name.AutoShrink = true;
        name.WordWrap = false;
        var tick = ui.Icon(row, "unlockTick_Image", Icons.Check, UiPlace.At(UiAnchor.TopLeft, 120f, 14f, 44f, 44f), UiStyle.Green);
        tick.Owner.SetActive(false);

        var heart = ui.Icon(row, "healthIcon_Image", Icons.Heart, UiPlace.At(UiAnchor.TopLeft, 176f, 96f, 48f, 48f), new Color(236, 72, 96));
        var slider = ui.Slider(row, "ride_HealthSlider", UiPlace.At(UiAnchor.TopLeft, 236f, 108f, 300f, 26f), 1f, UiStyle.Green, interactive: false);
        var handle = slider.Handle!.Owner.GetComponent<UiImage>()!;
        var healthText = ui.Text(row, "ride_HealthPercentage_Txt", "100%", UiPlace.At(UiAnchor.TopLeft, 568f, 100f, 110f, 42f), UiStyle.FontLarge, RowInk, TextAlign.Left, bold: true);
        // A stall's health parts are hidden rather than left out, because the row requires all of
        // them. The STALL label takes their place, so showing them again would draw over it.
        if (entry.IsStall)
        {
            heart.Owner.SetActive(false);
            slider.Owner.SetActive(false);
            healthText.Owner.SetActive(false);
            ui.Text(row, "Kind", "STALL", UiPlace.At(UiAnchor.TopLeft, 176f, 100f, 300f, 40f), UiStyle.FontBody, UiStyle.TextMuted, TextAlign.Left);
        }

        // The locked, buy and purchased boxes share this exact place and size, so only one of them
        // should be active at a time.
        var locked = ui.Image(row, "locked_Image", UiPlace.At(UiAnchor.Right, -28f, 0f, 240f, 96f), new Color(228, 230, 236));
        locked.Rounded = 16f;
        ui.Icon(locked.Owner, "Lock", Icons.Lock, UiPlace.At(UiAnchor.Left, 14f, 0f, 56f, 56f), UiStyle.TextMuted);
        ui.Text(locked.Owner, "Text", "LOCKED", UiPlace.Fill(76f, 8f, 12f, 8f), UiStyle.FontLarge, UiStyle.TextMuted, TextAlign.Left, bold: true);

        // No click action is passed here; one can be attached through the row's Buy.
        var buy = ui.Button(row, "buy_Btn", string.Empty, UiPlace.At(UiAnchor.Right, -28f, 0f, 240f, 96f), icon: Icons.Cash, color: UiStyle.Green);
        buy.Owner.GetComponent<UiImage>()!.Rounded = 16f;
        var price = ui.Text(buy.Owner, "Price", PadMoney.PriceText(entry.Price), UiPlace.Fill(86f, 6f, 14f, 6f), UiStyle.FontTitle, Color.White, TextAlign.Center, bold: true);
        price.AutoShrink = true;
        price.WordWrap = false;
        price.ShadowColor = new Color(0, 0, 0, 90);
        buy.Owner.SetActive(false);

        var purchased = ui.Image(row, "purchased_BtnImage", UiPlace.At(UiAnchor.Right, -28f, 0f, 240f, 96f), UiStyle.ButtonYellow);
        purchased.Rounded = 16f;
        var purchasedText = ui.Text(purchased.Owner, "purchasedImage_Txt", "PURCHASED", UiPlace.Fill(10f, 6f, 10f, 6f), UiStyle.FontLarge, new Color(14, 55, 75), bold: true);
        purchasedText.AutoShrink = true;
        purchasedText.WordWrap = false;
        purchased.Owner.SetActive(false);

        return new ParkProgressRow
        {
            RideId = entry.RideId,
            Root = row,
            Backdrop = backdrop,
            Name = name,
            Health = slider,
            HealthFill = slider.FillImage!,
            HealthHandle = handle,
            HealthIcon = heart,
            HealthText = healthText,
            Locked = locked.Owner,
            Buy = buy,
            BuyPrice = price,
            Purchased = purchased.Owner,
            PurchasedImage = purchased,
            PurchasedText = purchasedText,
            Tick = tick,
        };
    }
}
