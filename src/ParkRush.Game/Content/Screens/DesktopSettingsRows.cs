/*
 * Adds the desktop-only part of the settings panel: a volume slider, two on/off pairs, the
 * Controls and Quit buttons, and a sheet listing the controls. GameplayScreens calls Build after
 * its own three sound rows, adds the privacy button to the same button row, and calls
 * BuildControlsPanel last. Build stores the slider and the pairs in the DesktopSettings it is
 * given, whose methods answer the presses. The sheet is joined to its button by object name only,
 * so the two can be built separately.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.UI;

namespace ParkRush.Game.Content.Screens;

/// <summary>
/// The settings screen's desktop rows: master volume, full screen, and a row of buttons for the controls list and
/// quitting (the privacy policy button joins that row). The controls list opens over the settings panel.
/// </summary>
internal static class DesktopSettingsRows
{
    /// <summary>
    /// GameplayScreens.Finish finds the sheet and its close button by these names to register them
    /// with the keyboard, so the objects must be created with these constants.
    /// </summary>
    public const string ControlsPanel = "controlsPanel";
    public const string ControlsClose = "controlsClose_Btn";
    public const string ControlsButton = "controls_Btn";
    public const string QuitButton = "quitGame_Btn";

    public static class Texts
    {
        public const string MasterVolume = "Volume";
        public const string FullScreen = "Full screen";
        public const string SmoothEdges = "Smooth edges";
        public const string Controls = "Controls";
        public const string Quit = "Quit";
        public const string On = "ON";
        public const string Off = "OFF";
    }

    /// <summary>The controls list: what to press, what it does.</summary>
    public static readonly (string Input, string Action)[] ControlsList =
    [
        ("WASD / arrows / left stick", "walk"),
        ("Mouse drag", "walk with the on-screen stick"),
        ("Space, DRIVE, trigger", "hold to drive the bus"),
        ("Click / Enter / A", "press a button, the default one"),
        ("Esc / B", "close the top screen, or open settings"),
        ("F11", "full screen on and off"),
        ("F12", "save a screenshot"),
    ];

    /// <summary>Where the button row goes for settings rows starting at <paramref name="top"/>.</summary>
    public static float ButtonRowTop(float top, float rowHeight) => top + (6f * rowHeight) + 4f;

    /// <summary>
    /// The top value is the y of the first row inside the panel, and each later row adds one
    /// rowHeight. The settings object must exist already, since its methods are bound to the
    /// buttons here.
    /// </summary>
    public static void Build(UiBuilder ui, SceneObject panel, DesktopSettings settings, float top, float rowWidth, float rowHeight, float pairWidth)
    {
        // The slider is wider than a button pair, so the row reserves more: with a pairWidth of
        // 150 it takes 260 plus a 26 margin, 286 in all, within the 290 passed here.
        var volumeRow = Row(ui, panel, "masterVolumeRow", Texts.MasterVolume, top, rowWidth, rowHeight, pairWidth + 140f);
        settings.masterVolume_Slider = ui.Slider(volumeRow, "masterVolume_Slider", UiPlace.At(UiAnchor.Right, -26f, 0f, pairWidth + 110f, 20f), 1f, UiStyle.Green);

        var fullRow = Row(ui, panel, "fullScreenRow", Texts.FullScreen, top + rowHeight, rowWidth, rowHeight, pairWidth);
        // Both buttons of a pair use this one place, so exactly one may be active at a time. It is
        // measured from the row's right edge, which lets the smooth edges row reuse it.
        var place = UiPlace.At(UiAnchor.Right, -10f, 0f, pairWidth, rowHeight - 22f);
        settings.fullScreenOn_Btn = ui.Button(fullRow, "fullScreenOn_Btn", Texts.On, place, settings.fullScreenOn_Button, Icons.Check, UiStyle.Green).Owner;
        settings.fullScreenOff_Btn = ui.Button(fullRow, "fullScreenOff_Btn", Texts.Off, place, settings.fullScreenOff_Button, null, new Color(196, 200, 210)).Owner;
        // The pair starts out showing OFF, unlike the sound rows, which start with ON. Leaving
        // both active would stack them.
        settings.fullScreenOn_Btn.SetActive(false);

        var smoothRow = Row(ui, panel, "smoothEdgesRow", Texts.SmoothEdges, top + (2f * rowHeight), rowWidth, rowHeight, pairWidth);
        settings.smoothEdgesOn_Btn = ui.Button(smoothRow, "smoothEdgesOn_Btn", Texts.On, place, settings.smoothEdgesOn_Button, Icons.Check, UiStyle.Green).Owner;
        settings.smoothEdgesOff_Btn = ui.Button(smoothRow, "smoothEdgesOff_Btn", Texts.Off, place, settings.smoothEdgesOff_Button, null, new Color(196, 200, 210)).Owner;
        settings.smoothEdgesOn_Btn.SetActive(false);

        // Must land on the same y as ButtonRowTop, which counts six rows from the first sound row,
        // while this counts three from the first desktop row. With a first row at 112 and a height
        // of 62, both give 488. A row added here has to be counted in both.
        float buttons = top + (3f * rowHeight) + 4f;
        // The sheet does not exist yet when this button is made, so it is looked up on each press;
        // if it was never built, the press does nothing. Offsets of -200 and 200 with a width of
        // 190 leave the middle free for the privacy button, with gaps of 10.
        ui.Button(panel, ControlsButton, Texts.Controls, UiPlace.At(UiAnchor.Top, -200f, buttons, 190f, 56f), () => panel.FindDescendant(ControlsPanel)?.SetActive(true), Icons.Hand, UiStyle.Blue);
        ui.Button(panel, QuitButton, Texts.Quit, UiPlace.At(UiAnchor.Top, 200f, buttons, 190f, 56f), settings.quitGame, Icons.Close, UiStyle.Red);
    }

    /// <summary>
    /// Makes the inset strip and its label, and returns the strip so the caller can put the control
    /// on it. The strip is 10 shorter than the row step, which forms the gap between rows;
    /// controlWidth plus 30 is kept clear on the right so the label cannot run under the control.
    /// </summary>
    private static SceneObject Row(UiBuilder ui, SceneObject panel, string name, string label, float y, float width, float height, float controlWidth)
    {
        var row = ui.Panel(panel, name, UiPlace.At(UiAnchor.Top, 0f, y, width, height - 10f), UiStyle.PanelInset);
        row.Rounded = 16f;
        row.ShadowColor = Color.Clear;
        ui.Text(row.Owner, "Label", label, UiPlace.Fill(24f, 4f, controlWidth + 30f, 4f), UiStyle.FontLarge, UiStyle.TextDark, TextAlign.Left, bold: true);
        return row.Owner;
    }

    /// <summary>The controls list over the whole settings panel, closed by its own button (or Esc); built last so it
    /// draws over every row.</summary>
    public static SceneObject BuildControlsPanel(UiBuilder ui, SceneObject panel)
    {
        var sheet = ui.Panel(panel, ControlsPanel, UiPlace.Fill(0f));
        sheet.Rounded = 22f;
        ui.Text(sheet.Owner, "Title", Texts.Controls, UiPlace.At(UiAnchor.Top, 0f, 40f, 400f, 50f), UiStyle.FontTitle, UiStyle.TextDark, bold: true);
        // Hides only the sheet, so the settings panel beneath it is still open afterwards.
        ui.IconButton(sheet.Owner, ControlsClose, Icons.Close, UiPlace.At(UiAnchor.TopRight, 18f, -18f, 58f, 58f), () => sheet.Owner.SetActive(false), UiStyle.Red, Color.White);
        // Rows start below the title and step by 62 for 52 of text. Seven entries end at 534 in
        // the 620-high settings panel; an eighth would end at 596, and a ninth would run past the
        // bottom edge.
        float y = 110f;
        foreach (var (input, action) in ControlsList)
        {
            var key = ui.Text(sheet.Owner, "Input", input, UiPlace.At(UiAnchor.TopLeft, 30f, y, 288f, 52f), UiStyle.FontBody, UiStyle.TextDark, TextAlign.Left, bold: true);
            key.AutoShrink = true;
            key.WordWrap = false;

            // A long action takes two lines rather than shrinking out of sight.
            var what = ui.Text(sheet.Owner, "Action", action, UiPlace.At(UiAnchor.TopLeft, 338f, y, 282f, 52f), UiStyle.FontBody, UiStyle.TextMuted, TextAlign.Left);
            what.AutoShrink = true;
            what.MinFontSize = 18f;
            what.LineSpacing = 1.05f;
            y += 62f;
        }

        // Hidden until the Controls button activates it; otherwise it would cover the settings
        // whenever they open.
        sheet.Owner.SetActive(false);
        return sheet.Owner;
    }
}
