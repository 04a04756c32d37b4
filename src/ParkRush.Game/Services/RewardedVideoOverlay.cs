/*
 * Plays one rewarded video at a time on a card that is built once and reused. Create builds the
 * hidden canvas, and BuildCard and BuildFilm fill the widget fields and the list of moving film
 * parts. Play stores the length and the two callbacks, freezes game time and shows the canvas.
 * From then on Update adds unscaled time, moves the film, grants the reward once and finally
 * closes the card. The close control, the timeout after the reward and OnDisable all end in Close,
 * which restores the time scale and reports the result.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Services;

/// <summary>
/// The full-screen rewarded video of the desktop's stand-in ad networks: a bright card over a dimmed game with a
/// little animated park film, a countdown "Reward in N" and a close control. Watching to the end reports the
/// reward, shows "Reward earned!" and closes by itself shortly after; closing before the end reports no reward.
/// Game time stands still while the video plays (the film and the countdown run on real time), as the game
/// would be paused behind a phone's full-screen ad.
/// </summary>
public sealed class RewardedVideoOverlay : GameBehaviour
{
    /// <summary>Name of the close control, for scripts.</summary>
    public const string CloseButtonName = "RewardedVideoClose_Btn";

    /// <summary>Draw order of the overlay's canvas: above every game screen.</summary>
    public const int SortOrder = 1000;

    /// <summary>Real seconds the card stays after the reward before closing by itself.</summary>
    public const double CloseAfterRewardSeconds = 1.5;

    private static readonly Color CardColor = new(255, 251, 240);
    private static readonly Color Sky = new(110, 190, 250);
    private static readonly Color SkyHigh = new(80, 160, 240);
    private static readonly Color Grass = new(96, 186, 86);
    private static readonly Color Road = new(84, 90, 104);
    private static readonly Color[] BalloonColors = [new(239, 83, 80), new(255, 202, 40), new(66, 165, 245), new(171, 71, 188)];

    /// <summary>
    /// The widget references below are filled by Create and BuildCard. They are null on a component
    /// made any other way, so Play refuses to start without the canvas and the other methods check
    /// each widget before use.
    /// </summary>
    public SceneObject? canvasObject;
    public UiText? title_Txt;
    public UiText? sponsor_Txt;
    public UiText? countdown_Txt;
    public UiText? hint_Txt;
    public UiImage? progress_FillImage;
    public SceneObject? testAdBadge;
    public SceneObject? rewardTick;
    public SceneObject? countdownIcon;
    public UiButton? close_Btn;

    /// <summary>
    /// Film parts moved by AnimateFilm, added once while the film is built. The unit of Phase
    /// depends on the motion: Drive adds it to X as a distance, Bounce takes it as radians, and
    /// Rise uses it both as radians for the sway and, times 120, as a head start in height.
    /// </summary>
    private readonly List<(UiRect Rect, Motion Kind, float Phase)> _film = new();
    private Action? _rewardEarned;
    private Action<bool>? _closed;
    private double _length;
    /// <summary>
    /// Real seconds since Play. It keeps counting after the reward, because both the film and the
    /// delay before closing run on it.
    /// </summary>
    private double _elapsed;
    private double _rewardedAt;
    /// <summary>
    /// Set once per video by Update and cleared only by the next Play, so it keeps its last value
    /// after the card has closed.
    /// </summary>
    private bool _rewarded;
    private float _timeScaleBefore = 1f;

    private enum Motion
    {
        Drive,
        Drift,
        Rise,
        Bounce,
        Pulse,
        Dash,
    }

    /// <summary>Whether a video is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Whether the video on screen has reached its reward.</summary>
    public bool IsRewarded => _rewarded;

    /// <summary>Real seconds left before the reward (0 once rewarded or when nothing plays).</summary>
    public double SecondsLeft => IsShowing ? Math.Max(0, _length - _elapsed) : 0;

    /// <summary>Builds the overlay, hidden, as a child canvas of <paramref name="parent"/>.</summary>
    public static RewardedVideoOverlay Create(SceneObject parent)
    {
        var scene = parent.Scene;
        // Assigned inside the Build callback, so the return below relies on Build having run that
        // callback before it returns.
        RewardedVideoOverlay overlay = null!;
        scene.Build(() =>
        {
            var canvasObj = scene.CreateObject("RewardedVideoCanvas", parent);
            canvasObj.AddComponent<UiRect>().SetAnchor(UiAnchor.StretchAll);
            canvasObj.AddComponent<Canvas>().SortOrder = SortOrder;
            overlay = canvasObj.AddComponent<RewardedVideoOverlay>();
            overlay.canvasObject = canvasObj;
            overlay.BuildCard(new UiBuilder(scene), canvasObj);
            canvasObj.SetActive(false);
        });
        return overlay;
    }

    /// <summary>
    /// Shows a video of <paramref name="seconds"/> real seconds. <paramref name="rewardEarned"/> runs when it has
    /// been watched to the end; <paramref name="closed"/> runs when the card goes away, with whether the reward
    /// was earned. Returns false (calling neither) while another video is on screen.
    /// </summary>
    public bool Play(string title, string sponsor, double seconds, bool testAd, Action rewardEarned, Action<bool> closed)
    {
        // Refusing a second video also protects the saved time scale: a nested Play would save the
        // frozen 0 and Close would then leave the game stopped.
        if (IsShowing || canvasObject == null)
        {
            return false;
        }

        // The minimum of half a second keeps zero or negative lengths from breaking the division
        // by _length in UpdateCountdown.
        _length = Math.Max(0.5, seconds);
        _elapsed = 0;
        _rewarded = false;
        _rewardEarned = rewardEarned;
        _closed = closed;
        // Must come before UpdateCountdown, since SecondsLeft is 0 while nothing shows and the
        // first text would read "Reward in 0".
        IsShowing = true;
        SetText(title_Txt, title);
        SetText(sponsor_Txt, sponsor);
        SetText(hint_Txt, "Watch to the end to get your reward");
        testAdBadge?.SetActive(testAd);
        rewardTick?.SetActive(false);
        countdownIcon?.SetActive(true);
        // Undoes the green that an earlier video's reward left on the text.
        if (countdown_Txt != null)
        {
            countdown_Txt.Color = UiStyle.TextDark;
        }

        UpdateCountdown();
        // Saves whatever scale was in force, so a game that was already paused or slowed returns
        // to that state and not to 1.
        _timeScaleBefore = Clock.TimeScale;
        Clock.TimeScale = 0f;
        canvasObject.SetActive(true);
        return true;
    }

    /// <summary>The close control: ends the video now, with the reward only if it was already earned.</summary>
    public void Close()
    {
        if (!IsShowing)
        {
            return;
        }

        // Cleared before the canvas is hidden: this component sits on that canvas, so hiding it
        // runs OnDisable, which calls Close again. The check above then ends that inner call, and
        // the result is reported only once.
        IsShowing = false;
        canvasObject?.SetActive(false);
        Clock.TimeScale = _timeScaleBefore;
        // The callbacks are taken out and cleared first, with the time scale already restored, so
        // the closed callback may itself call Play without its new callbacks being wiped.
        var closed = _closed;
        _closed = null;
        _rewardEarned = null;
        closed?.Invoke(_rewarded);
    }

    // Taken away mid-video (its manager destroyed): game time must not stay stopped.
    protected override void OnDisable() => Close();

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        _elapsed += Clock.UnscaledDeltaTime;
        AnimateFilm((float)_elapsed);
        // The small tolerance lets a sum of frame times that lands a hair under the length, such
        // as 4.9999999 for 5, count as complete.
        if (!_rewarded && _elapsed >= _length - 1e-6)
        {
            // Set before the reward callback runs, so a callback that calls Close still gets the
            // closing reported as rewarded.
            _rewarded = true;
            _rewardedAt = _elapsed;
            SetText(hint_Txt, "Thanks for watching!");
            rewardTick?.SetActive(true);
            countdownIcon?.SetActive(false);
            if (countdown_Txt != null)
            {
                countdown_Txt.Color = UiStyle.Green;
            }

            var earned = _rewardEarned;
            _rewardEarned = null;
            earned?.Invoke();
        }

        UpdateCountdown();
        // Measured from the frame that granted the reward, not from the nominal length. A 5 second
        // video normally closes at about 6.5, but if one long frame jumps to 10 the card stays
        // until 11.5.
        if (_rewarded && _elapsed - _rewardedAt >= CloseAfterRewardSeconds)
        {
            Close();
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    private void UpdateCountdown()
    {
        if (progress_FillImage != null)
        {
            progress_FillImage.FillAmount = (float)Math.Clamp(_elapsed / _length, 0, 1);
        }

        // Rounds up, so 4.6 seconds left reads 5. Subtracting the tolerance stops 4.0000001 from
        // reading 5, and as the reward comes at the same tolerance, the countdown ends on 1 and
        // does not show 0.
        SetText(countdown_Txt, _rewarded ? "Reward earned!" : $"Reward in {(int)Math.Ceiling(SecondsLeft - 1e-6)}");
    }

    private void BuildCard(UiBuilder ui, SceneObject root)
    {
        ui.Blocker(root, "Dim", new Color(8, 12, 22, 200));
        var card = ui.Panel(root, "Card", UiPlace.Center(800, 560), CardColor);
        card.Rounded = 22;
        card.OutlineColor = UiStyle.ButtonYellow;
        card.OutlineThickness = 5;
        var c = card.Owner;

        ui.Icon(c, "VideoIcon", Icons.Video, UiPlace.At(UiAnchor.TopLeft, 28, 22, 60, 60));
        title_Txt = ui.Text(c, "Title", "Rewarded video", UiPlace.At(UiAnchor.TopLeft, 100, 18, 480, 40), 34, bold: true, align: TextAlign.Left);
        sponsor_Txt = ui.Text(c, "Sponsor", string.Empty, UiPlace.At(UiAnchor.TopLeft, 100, 58, 470, 26), UiStyle.FontSmall, UiStyle.TextMuted, TextAlign.Left);
        sponsor_Txt.WordWrap = false;
        sponsor_Txt.AutoShrink = true;
        var badge = ui.Image(c, "TestAdBadge", UiPlace.At(UiAnchor.TopRight, -96, 30, 120, 38), UiStyle.Red);
        badge.Rounded = 8;
        ui.Text(badge.Owner, "Label", "TEST AD", UiPlace.Fill(4), UiStyle.FontSmall, Color.White, bold: true);
        testAdBadge = badge.Owner;
        testAdBadge.SetActive(false);
        // Uses the same Close as the timeout, so closing early reports false and closing during
        // the thank-you delay reports true.
        close_Btn = ui.IconButton(c, CloseButtonName, Icons.Close, UiPlace.At(UiAnchor.TopRight, -22, 24, 56, 56), Close, new Color(96, 104, 120), Color.White);

        BuildFilm(ui, c);

        progress_FillImage = ui.Bar(c, "Progress", UiPlace.At(UiAnchor.TopLeft, 24, 458, 752, 20), UiStyle.ButtonYellow, 0f);
        countdownIcon = ui.Icon(c, "CountdownIcon", Icons.Clock, UiPlace.At(UiAnchor.TopLeft, 24, 496, 46, 46)).Owner;
        // Shares the place of the clock icon; Play and Update switch the two so that one shows at
        // a time.
        rewardTick = ui.Circle(c, "RewardTick", UiPlace.At(UiAnchor.TopLeft, 24, 496, 46, 46), UiStyle.Green).Owner;
        ui.Icon(rewardTick, "Check", Icons.Check, UiPlace.Fill(9));
        rewardTick.SetActive(false);
        countdown_Txt = ui.Text(c, "Countdown", "Reward in 5", UiPlace.At(UiAnchor.TopLeft, 80, 494, 300, 50), UiStyle.FontLarge, bold: true, align: TextAlign.Left);
        hint_Txt = ui.Text(c, "Hint", string.Empty, UiPlace.At(UiAnchor.TopRight, -24, 500, 400, 40), UiStyle.FontSmall, UiStyle.TextMuted, TextAlign.Right);
    }

    private void BuildFilm(UiBuilder ui, SceneObject card)
    {
        var screen = ui.Image(card, "Film", UiPlace.At(UiAnchor.TopLeft, 24, 100, 752, 340), Sky, raycast: true);
        // Needed because the bus and balloons start, and wrap around, outside the film's frame.
        screen.Rect.ClipsChildren = true;
        var f = screen.Owner;
        ui.Image(f, "SkyHigh", UiPlace.At(UiAnchor.StretchTop, 0, 0, 0, 90), SkyHigh);

        Add(ui.Circle(f, "Sun", UiPlace.At(UiAnchor.TopRight, -70, 30, 90, 90), new Color(255, 235, 120)).Rect, Motion.Pulse, 0);
        for (int i = 0; i < 3; i++)
        {
            var cloud = ui.Group(f, $"Cloud{i}", UiPlace.At(UiAnchor.TopLeft, -160 + (i * 300), 34 + (i % 2 * 40), 140, 60));
            ui.Circle(cloud.Owner, "A", UiPlace.At(UiAnchor.Left, 0, 8, 60, 60), Color.White);
            ui.Circle(cloud.Owner, "B", UiPlace.At(UiAnchor.Center, 0, -4, 74, 74), Color.White);
            ui.Circle(cloud.Owner, "C", UiPlace.At(UiAnchor.Right, 0, 8, 60, 60), Color.White);
            Add(cloud, Motion.Drift, i * 300);
        }

        ui.Icon(f, "Wheel", Icons.FerrisWheel, UiPlace.At(UiAnchor.BottomLeft, 40, -92, 190, 190));
        ui.Icon(f, "Carousel", Icons.Carousel, UiPlace.At(UiAnchor.BottomRight, -60, -96, 150, 150));
        for (int i = 0; i < BalloonColors.Length; i++)
        {
            // Built before the grass, which covers the balloons' starting place at the bottom
            // edge.
            var balloon = ui.Group(f, $"Balloon{i}", UiPlace.At(UiAnchor.BottomLeft, 250 + (i * 70), 30, 36, 74));
            ui.Image(balloon.Owner, "String", UiPlace.At(UiAnchor.Bottom, 0, 0, 2, 34), new Color(90, 90, 100));
            ui.Circle(balloon.Owner, "Ball", UiPlace.At(UiAnchor.Top, 0, 0, 36, 44), BalloonColors[i]);
            Add(balloon, Motion.Rise, i * 0.9f);
        }

        ui.Image(f, "Grass", UiPlace.At(UiAnchor.StretchBottom, 0, 0, 0, 100), Grass);
        ui.Image(f, "Road", UiPlace.At(UiAnchor.StretchBottom, 0, -16, 0, 46), Road);
        for (int i = 0; i < 9; i++)
        {
            Add(ui.Image(f, $"Dash{i}", UiPlace.At(UiAnchor.BottomLeft, i * 100, -37, 50, 6), Color.White).Rect, Motion.Dash, i * 100);
        }

        for (int i = 0; i < 5; i++)
        {
            Add(ui.Icon(f, $"Coin{i}", Icons.Coin, UiPlace.At(UiAnchor.BottomLeft, 300 + (i * 64), -150, 44, 44)).Rect, Motion.Bounce, i * 0.35f);
        }

        var bus = ui.Icon(f, "Bus", Icons.Bus, UiPlace.At(UiAnchor.BottomLeft, -170, -26, 150, 100));
        Add(bus.Rect, Motion.Drive, 0);
        var banner = ui.Text(f, "Banner", "Welcome to ParkRush!", UiPlace.At(UiAnchor.Top, -40, 14, 520, 50), UiStyle.FontTitle, UiStyle.TextLight, bold: true);
        banner.OutlineColor = new Color(30, 90, 170);
        banner.OutlineThickness = 3;
    }

    private void Add(UiRect rect, Motion kind, float phase) => _film.Add((rect, kind, phase));

    private void AnimateFilm(float t)
    {
        // Must match the width given to the film image in BuildFilm.
        const float FilmWidth = 752f;
        foreach (var (rect, kind, phase) in _film)
        {
            var tr = rect.Transform;
            switch (kind)
            {
                case Motion.Drive:
                    // Offsets are relative to where BuildFilm placed the part. The bus starts at
                    // -170 and is 150 wide, so it is out of sight; after 1092 units it stands at
                    // 922, past the right edge, and jumps back unseen about every 5.7 seconds.
                    tr.LocalPosition = new Vector3(((t * 190f) % (FilmWidth + 340f)) + phase, MathF.Abs(MathF.Sin(t * 9f)) * -4f, 0);
                    break;
                case Motion.Drift:
                    tr.LocalPosition = new Vector3((t * 28f) % 900f, 0, 0);
                    break;
                case Motion.Rise:
                    // Negative Y is up. The phases 0, 0.9, 1.8 and 2.7 give head starts of 0, 108,
                    // 216 and 324, spreading the balloons over the 420 unit climb, which ends
                    // above the 340 high frame.
                    float rise = ((t * 55f) + (phase * 120f)) % 420f;
                    tr.LocalPosition = new Vector3(MathF.Sin((t * 2f) + phase) * 12f, -rise, 0);
                    break;
                case Motion.Bounce:
                    float hop = MathF.Abs(MathF.Sin((t * 3.2f) + phase));
                    tr.LocalPosition = new Vector3(0, -hop * 60f, 0);
                    break;
                case Motion.Pulse:
                    float s = 1f + (0.06f * MathF.Sin(t * 3f));
                    tr.LocalScale = new Vector3(s, s, 1);
                    break;
                case Motion.Dash:
                    // Wraps at the 100 unit spacing of the dashes, so each one jumps to where its
                    // right neighbour just was and the road seems endless. At 1 second the shift
                    // is 190 % 100, or 90 to the left.
                    tr.LocalPosition = new Vector3(-((t * 190f) % 100f), 0, 0);
                    break;
            }
        }
    }
}
