/*
 * Builds the tutorial's interface and world markers while the scene core is built, and hands them
 * to the driver through its fields. BuildTutorial gives the driver its texts, then builds the
 * panel and its controls, the arrows and the camera points. Most of the visible pieces start
 * inactive. Arrows and camera points reach the driver as arrays in the order of the spot tables,
 * so an index means the same place in both; PlaceTutorialCourse later moves arrows 1, 5 and 7 by
 * index.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Content;

// The tutorial's panel, header and skip control, its arrows in the world and its camera points.
public static partial class GameplayScene
{
    /// <summary>
    /// Where the arrows and camera points stand until the park, rides and bus service move them onto their real
    /// places (the boarding pad, the cash piles, the pads and ticket points of the first ride and lane).
    /// </summary>
    internal static readonly Vector3[] TutorialArrowSpots =
    [
        new(-5f, 0f, 6f),
        new(-9f, 0f, -2f),
        new(6f, 0f, 6f),
        new(-4f, 0f, 9f),
        new(8f, 0f, 2f),
        new(10f, 0f, 6f),
        new(4f, 0f, 10f),
        new(0f, 0f, 12f),
    ];

    /// <summary>
    /// Ground points, not camera positions: CameraOffset is added when the points are built. The
    /// first three repeat arrow spots 2, 3 and 6.
    /// </summary>
    internal static readonly Vector3[] TutorialCameraSpots =
    [
        new(6f, 0f, 6f),
        new(-4f, 0f, 9f),
        new(4f, 0f, 10f),
        new(-10f, 0f, 14f),
    ];

    /// <summary>
    /// Added to an arrow's ground point both here and in PlaceArrow, so a moved arrow keeps its
    /// height: ground at 0 puts its origin at 2.6.
    /// </summary>
    private const float ArrowHover = 2.6f;

    private static class TutorialLayout
    {
        public static readonly Vector2 Panel = new(780f, 178f);

        public const float Avatar = 112f;
        public static readonly Vector2 NextButton = new(230f, 58f);
    }

    private static void BuildTutorial(GameplaySceneContext ctx)
    {
        var driver = ctx.Driver;
        driver.tutorialInstructor_Intro = TutorialTexts.Introduction;
        // The driver gets its own array, so replacing an entry there leaves the shared texts
        // alone. A shallow copy is enough because strings cannot change.
        driver.tutorial_Messages = (string[])TutorialTexts.Messages.Clone();
        driver.tutorialNextButton_Txt_Description = (string[])TutorialTexts.Captions.Clone();
        BuildTutorialPanel(ctx);
        BuildTutorialArrows(ctx);
        BuildTutorialCameraPoints(ctx);
    }

    private static void BuildTutorialPanel(GameplaySceneContext ctx)
    {
        var ui = ctx.Ui;
        var hud = ctx.Hud.Owner;
        var driver = ctx.Driver;

        // On the right under the park chip and the broken-ride badge, with the skip control below it.
        var header = ui.Panel(hud, "tutorialPlay_Header", UiPlace.At(UiAnchor.TopRight, -HudLayout.Edge, HudLayout.BelowCashBar, 210f, 56f), UiStyle.ButtonYellow);
        header.Rounded = 28f;
        ui.Icon(header.Owner, "Icon", Icons.Star, UiPlace.At(UiAnchor.Left, 12f, 0f, 34f, 34f));
        var headerText = ui.Text(header.Owner, "Text", TutorialTexts.Header, UiPlace.Fill(52f, 4f, 14f, 4f), UiStyle.FontLarge, UiStyle.ButtonText, bold: true);
        // The caption stays on one line and shrinks to fit the 144 units left of the 210 after the
        // margins of 52 and 14.
        headerText.WordWrap = false;
        headerText.AutoShrink = true;
        header.Owner.SetActive(false);
        driver.tutorialPlay_Header = header.Owner;

        // The right-hand column grows down: the header goes under the doubling offer (and its time) when shown.
        if (hud.FindDescendant("busStopPassengers2XRewarded_Btn") is { } doubling)
        {
            // The lookup runs once, during the build. A button that is not in the HUD by then is
            // not stacked against, and the header keeps its place at BelowCashBar.
            header.Rect.StackBelow.Add(doubling.GetComponent<UiRect>()!);
            if (doubling.FindDescendant("busStopPassengers2XRewarded_TimeTxt")?.GetComponent<UiRect>() is { } time)
            {
                header.Rect.StackBelow.Add(time);
            }
        }

        // The offset of 66 is the header's height of 56 plus a gap of 10.
        var skip = ui.Button(hud, "skipTutorial_Btn", TutorialTexts.Skip, UiPlace.At(UiAnchor.TopRight, -HudLayout.Edge, HudLayout.BelowCashBar + 66f, 220f, 52f), driver.skipTutorial, Icons.ArrowRight, Color.White);
        skip.Owner.FindChild("Icon")!.GetComponent<UiImage>()!.Color = UiStyle.ButtonText;
        skip.Owner.SetActive(false);
        driver.skipTutorial_Btn = skip.Owner;
        skip.Owner.GetComponent<UiRect>()!.StackUnder(header.Rect);

        var panel = ui.Panel(hud, "tutorial_Screen", UiPlace.At(UiAnchor.BottomLeft, HudLayout.Edge, -HudLayout.Edge, TutorialLayout.Panel.X, TutorialLayout.Panel.Y));
        var placer = panel.Owner.AddComponent<TutorialPanelPlacer>();
        placer.panelSize = TutorialLayout.Panel;
        placer.edge = HudLayout.Edge;
        placer.driveControlWidth = HudLayout.DriveButton.X + 40f + 12f;
        // Mirrors the skip button's place: its offset of 66, its height of 52 and a gap of 12, so
        // 130 below BelowCashBar. Change it together with the button.
        placer.topBands = HudLayout.BelowCashBar + 66f + 52f + 12f;
        placer.keepBelow = skip.Owner.GetComponent<UiRect>();
        panel.Rounded = 24f;
        var avatar = ui.Circle(panel.Owner, "Guide", UiPlace.At(UiAnchor.Left, 22f, -6f, TutorialLayout.Avatar, TutorialLayout.Avatar), UiStyle.Blue);
        avatar.OutlineColor = Color.White;
        avatar.OutlineThickness = 4f;
        ui.Icon(avatar.Owner, "Face", Icons.HappyFace, UiPlace.Fill(14f));
        ui.Text(panel.Owner, "GuideName", TutorialTexts.GuideName, UiPlace.At(UiAnchor.BottomLeft, 22f, -6f, TutorialLayout.Avatar, 26f), UiStyle.FontSmall, UiStyle.Blue, bold: true);
        // The avatar starts at 22 and is 112 wide, so it ends at 134; the text starts at 158,
        // leaving 24 between them.
        float textLeft = TutorialLayout.Avatar + 46f;
        // The bottom margin is 58 + 26 = 84, while the button's top edge is at 16 + 58 = 74, so
        // the text stays 10 clear of it. That leaves 178 - 18 - 84 = 76 units of height, and
        // longer messages shrink.
        var message = ui.Text(panel.Owner, "tutorial_Txt", string.Empty, UiPlace.Fill(textLeft, 18f, 26f, TutorialLayout.NextButton.Y + 26f), 27f, UiStyle.TextDark, TextAlign.Left);
        message.VerticalAlignment = UiVerticalAlign.Middle;
        message.AutoShrink = true;
        // The caption starts blank; its label is handed to the driver below so that it can be set
        // later.
        var next = ui.Button(panel.Owner, "tutorialNext_Btn", " ", UiPlace.At(UiAnchor.BottomRight, -22f, -16f, TutorialLayout.NextButton.X, TutorialLayout.NextButton.Y), driver.hideTutorialScreen, Icons.Check, UiStyle.Green);
        // Hides the panel with all its children. The edge arrow is made under the HUD instead, so
        // it does not depend on the panel being shown.
        panel.Owner.SetActive(false);
        driver.tutorial_Screen = panel.Owner;

        // Over the panel, so the way to an arrow off screen is always seen.
        ui.Group(hud, "tutorialEdgeArrow", UiPlace.Fill()).Owner.AddComponent<TutorialEdgeArrow>();
        driver.tutorial_Txt = message;
        driver.tutorialNextButton_Txt = next.Owner.FindChild("Label")!.GetComponent<UiText>();

        // Points up at the park progress control, near the end of the tutorial.
        var progress = Screens.GameplayScreens.HudLayout.ParkProgressBottom;
        // The height of 100 holds the arrow of 56 and the words, which run from 58 to 98.
        var highlight = ui.Group(hud, "tutorialParkProgressButton_Objects", UiPlace.At(UiAnchor.TopLeft, progress.X - 28f, progress.Y + 6f, 210f, 100f));
        ui.Icon(highlight.Owner, "Arrow", Icons.ArrowUp, UiPlace.At(UiAnchor.TopLeft, 0f, 0f, 56f, 56f), UiStyle.ButtonYellow);
        // Light words over the light park: a shadow keeps them readable.
        var pointerText = ui.Text(highlight.Owner, "Text", HudTexts.ParkProgress, UiPlace.At(UiAnchor.TopLeft, 0f, 58f, 210f, 40f), UiStyle.FontBody, UiStyle.TextLight, TextAlign.Left, bold: true);
        pointerText.ShadowColor = UiStyle.TextShadow;
        highlight.Owner.SetActive(false);
        driver.tutorialParkProgressButton_Objects = highlight.Owner;
    }

    private static void BuildTutorialArrows(GameplaySceneContext ctx)
    {
        var root = ctx.WorldRoot.CreateChild("tutorialArrows");
        // Sized from the table, so a new spot brings its own arrow. Add spots at the end, since
        // inserting one shifts the indexes PlaceTutorialCourse relies on.
        var arrows = new SceneObject[TutorialArrowSpots.Length];
        for (int i = 0; i < arrows.Length; i++)
        {
            var arrow = root.CreateChild($"tutorialArrow{i}", TutorialArrowSpots[i] + new Vector3(0f, ArrowHover, 0f));
            Part(arrow, MeshShape.Cube, Palette.Arrow, new Vector3(0.36f, 0.85f, 0.36f), new Vector3(0f, 0.95f, 0f));
            // Half a turn about X makes the cone point down at the ground.
            Part(arrow, MeshShape.Cone, Palette.Arrow, new Vector3(0.95f, 0.75f, 0.95f), new Vector3(0f, 0.2f, 0f), new Vector3(180f, 0f, 0f));
            // Slightly wider than the shaft, 0.38 against 0.36, so the rim's sides stand out from
            // it.
            Part(arrow, MeshShape.Cube, Palette.ArrowRim, new Vector3(0.38f, 0.08f, 0.38f), new Vector3(0f, 1.4f, 0f));
            arrow.AddComponent<TutorialArrow>();
            arrow.SetActive(false);
            arrows[i] = arrow;
        }

        ctx.Driver.tutorial_Arrows = arrows;
    }

    private static void BuildTutorialCameraPoints(GameplaySceneContext ctx)
    {
        var root = ctx.WorldRoot.CreateChild("tutorial_CamMovePoints");
        var points = new Transform[TutorialCameraSpots.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var point = root.CreateChild($"tutorialCamPoint{i}", TutorialCameraSpots[i] + CameraOffset);
            // Every point is turned by the same offset it was moved by, so they share one viewing
            // angle and differ only in position.
            point.Transform.LocalRotation = LookDownFrom(CameraOffset);
            // The transform itself is stored, not its position, so moving a point later also
            // changes what the driver reads.
            points[i] = point.Transform;
        }

        ctx.Driver.tutorial_CamMovePoints = points;
    }
}
