/*
 * Turns a picture name into a small drawing made of rectangles, discs, rings, lines and triangles.
 * Draw looks the name up in Table, works out the target square, wraps it with the painter and the
 * tint in a Pen, and hands that Pen to the drawing method for the name. The drawing methods give
 * positions and sizes as fractions of the square, with y growing downward, and Pen turns them into
 * pixels and final colours. Shapes are painted in call order, so later ones cover earlier ones;
 * borders, hidden joints and highlights rely on this. Nothing is kept between calls except the
 * fixed table and two shared colours.
 */
using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>
/// The built-in vector pictures, drawn from painter primitives into the largest square centred in a rectangle.
/// Pictures named in <see cref="UiImage.Picture"/> come from here. Coloured pictures keep their own palette
/// under a white tint; the plain glyphs (arrows, check, close, play, plus, gear, speakers, music) are white so
/// the tint gives them their colour. Names are matched without regard to case.
/// </summary>
public static class Icons
{
    /// <summary>A banknote.</summary>
    public const string Cash = "cash";

    /// <summary>A gold coin.</summary>
    public const string Coin = "coin";

    /// <summary>An admission ticket.</summary>
    public const string Ticket = "ticket";

    /// <summary>A closed padlock.</summary>
    public const string Lock = "lock";

    /// <summary>An open padlock.</summary>
    public const string Unlock = "unlock";

    /// <summary>A five-pointed star.</summary>
    public const string Star = "star";

    /// <summary>A heart.</summary>
    public const string Heart = "heart";

    /// <summary>An arrow pointing down (glyph).</summary>
    public const string ArrowDown = "arrow_down";

    /// <summary>An arrow pointing up (glyph).</summary>
    public const string ArrowUp = "arrow_up";

    /// <summary>An arrow pointing left (glyph).</summary>
    public const string ArrowLeft = "arrow_left";

    /// <summary>An arrow pointing right (glyph).</summary>
    public const string ArrowRight = "arrow_right";

    /// <summary>A pointing hand, index finger up.</summary>
    public const string Hand = "hand";

    /// <summary>A smiling face.</summary>
    public const string HappyFace = "face_happy";

    /// <summary>A sad face.</summary>
    public const string SadFace = "face_sad";

    /// <summary>A bus seen from the side.</summary>
    public const string Bus = "bus";

    /// <summary>An open-ended wrench.</summary>
    public const string Wrench = "wrench";

    /// <summary>A hammer.</summary>
    public const string Hammer = "hammer";

    /// <summary>A clock face.</summary>
    public const string Clock = "clock";

    /// <summary>A tick (glyph).</summary>
    public const string Check = "check";

    /// <summary>A cross, for closing (glyph).</summary>
    public const string Close = "close";

    /// <summary>A cog wheel, for settings (glyph).</summary>
    public const string Gear = "gear";

    /// <summary>A loudspeaker with sound waves (glyph).</summary>
    public const string SpeakerOn = "speaker_on";

    /// <summary>A muted loudspeaker (glyph).</summary>
    public const string SpeakerOff = "speaker_off";

    /// <summary>A pair of music notes (glyph).</summary>
    public const string Music = "music";

    /// <summary>Music notes struck through (glyph).</summary>
    public const string MusicOff = "music_off";

    /// <summary>A play triangle (glyph).</summary>
    public const string Play = "play";

    /// <summary>A video screen with a play triangle, for rewarded videos.</summary>
    public const string Video = "video";

    /// <summary>A plus sign (glyph).</summary>
    public const string Plus = "plus";

    /// <summary>A wrapped present.</summary>
    public const string Gift = "gift";

    /// <summary>An ice-cream cone.</summary>
    public const string IceCream = "ice_cream";

    /// <summary>A drink cup with a straw.</summary>
    public const string Drink = "drink";

    /// <summary>A burger.</summary>
    public const string Burger = "burger";

    /// <summary>A ferris wheel.</summary>
    public const string FerrisWheel = "ferris_wheel";

    /// <summary>A carousel.</summary>
    public const string Carousel = "carousel";

    /// <summary>Three people.</summary>
    public const string People = "people";

    /// <summary>
    /// Links names to drawing methods; a name constant without an entry here makes Draw return
    /// false. The lambdas fix the extra argument where one method serves several pictures. The
    /// entries use the indexer, so a repeated key would silently replace the earlier one instead of
    /// throwing. Outline and White are initialised after this field, which works because the
    /// drawing methods read them when called, not while the table is built.
    /// </summary>
    private static readonly Dictionary<string, Drawer> Table = new(StringComparer.OrdinalIgnoreCase)
    {
        [Cash] = DrawCash,
        [Coin] = DrawCoin,
        [Ticket] = DrawTicket,
        [Lock] = (in Pen g) => DrawLock(g, open: false),
        [Unlock] = (in Pen g) => DrawLock(g, open: true),
        [Star] = DrawStar,
        [Heart] = DrawHeart,
        [ArrowDown] = (in Pen g) => DrawArrow(g, new Vector2(0, 1)),
        [ArrowUp] = (in Pen g) => DrawArrow(g, new Vector2(0, -1)),
        [ArrowLeft] = (in Pen g) => DrawArrow(g, new Vector2(-1, 0)),
        [ArrowRight] = (in Pen g) => DrawArrow(g, new Vector2(1, 0)),
        [Hand] = DrawHand,
        [HappyFace] = (in Pen g) => DrawFace(g, happy: true),
        [SadFace] = (in Pen g) => DrawFace(g, happy: false),
        [Bus] = DrawBus,
        [Wrench] = DrawWrench,
        [Hammer] = DrawHammer,
        [Clock] = DrawClock,
        [Check] = DrawCheck,
        [Close] = DrawClose,
        [Gear] = DrawGear,
        [SpeakerOn] = (in Pen g) => DrawSpeaker(g, on: true),
        [SpeakerOff] = (in Pen g) => DrawSpeaker(g, on: false),
        [Music] = (in Pen g) => DrawMusic(g, off: false),
        [MusicOff] = (in Pen g) => DrawMusic(g, off: true),
        [Play] = DrawPlay,
        [Video] = DrawVideo,
        [Plus] = DrawPlus,
        [Gift] = DrawGift,
        [IceCream] = DrawIceCream,
        [Drink] = DrawDrink,
        [Burger] = DrawBurger,
        [FerrisWheel] = DrawFerrisWheel,
        [Carousel] = DrawCarousel,
        [People] = DrawPeople,
    };

    /// <summary>
    /// A delegate of its own is needed because Action cannot declare an in parameter. Lambdas
    /// stored in the table must therefore spell out "in Pen g".
    /// </summary>
    private delegate void Drawer(in Pen g);

    /// <summary>Every picture name.</summary>
    public static IEnumerable<string> Names => Table.Keys;

    /// <summary>Whether a picture of that name exists.</summary>
    public static bool Exists(string name) => Table.ContainsKey(name);

    /// <summary>
    /// Draws picture <paramref name="name"/> into the largest square centred in <paramref name="rect"/>, its colours
    /// multiplied by <paramref name="tint"/> (after turning each grey with <paramref name="greyed"/>, for disabled
    /// controls); false (and nothing drawn) if there is no such picture.
    /// </summary>
    public static bool Draw(IInterfacePainter painter, string name, ScreenRect rect, Color tint, bool greyed = false)
    {
        // The lookup ignores case through the table's comparer; a null name makes it throw rather
        // than return false.
        if (!Table.TryGetValue(name, out var draw))
        {
            return false;
        }

        float size = MathF.Min(rect.Width, rect.Height);
        // A known name still returns true when there is no room or the tint is fully transparent,
        // because the result reports whether the picture exists, not whether pixels were painted.
        if (size <= 0 || tint.A == 0)
        {
            return true;
        }

        // Half of the spare length goes on each side. A 100 x 40 rectangle at (10, 20) gives size
        // 40 and origin (40, 20); the shorter axis has no spare length and keeps its start.
        var origin = new Vector2(rect.X + ((rect.Width - size) * 0.5f), rect.Y + ((rect.Height - size) * 0.5f));
        draw(new Pen(painter, origin, size, tint, greyed));
        return true;
    }

    /// <summary>
    /// Dark colour for the edge that the hand and the people get from a slightly larger shape
    /// painted behind the real one.
    /// </summary>
    private static readonly Color Outline = new(40, 36, 48);
    private static readonly Color White = Color.White;

    private static void DrawCash(in Pen g)
    {
        // The border is the larger rectangle showing around the next one: 0.04 to 0.96 behind 0.08
        // to 0.92 leaves 0.04 on each side.
        g.Rect(0.04f, 0.22f, 0.92f, 0.56f, new Color(46, 125, 50));
        g.Rect(0.08f, 0.26f, 0.84f, 0.48f, new Color(102, 187, 106));
        g.Rect(0.16f, 0.33f, 0.68f, 0.34f, new Color(129, 199, 132));
        g.Circle(0.5f, 0.5f, 0.14f, new Color(46, 125, 50));
        g.Circle(0.5f, 0.5f, 0.09f, new Color(165, 214, 167));
        g.Circle(0.2f, 0.5f, 0.045f, new Color(46, 125, 50));
        g.Circle(0.8f, 0.5f, 0.045f, new Color(46, 125, 50));
    }

    private static void DrawCoin(in Pen g)
    {
        g.Circle(0.5f, 0.5f, 0.45f, new Color(201, 138, 0));
        g.Circle(0.5f, 0.5f, 0.39f, new Color(255, 193, 7));
        g.Ring(0.5f, 0.5f, 0.27f, 0.31f, 0, 360, new Color(230, 160, 0));
        g.Rect(0.45f, 0.3f, 0.1f, 0.4f, new Color(201, 138, 0));
        g.Circle(0.36f, 0.34f, 0.05f, new Color(255, 236, 179));
    }

    private static void DrawTicket(in Pen g)
    {
        var red = new Color(244, 81, 30);
        g.Rect(0.06f, 0.26f, 0.88f, 0.48f, new Color(191, 54, 12));
        g.Rect(0.09f, 0.29f, 0.82f, 0.42f, red);
        // The end discs are centred on the left and right edges in the border colour, so they read
        // as notches although nothing is cut out.
        g.Circle(0.06f, 0.5f, 0.07f, new Color(191, 54, 12));
        g.Circle(0.94f, 0.5f, 0.07f, new Color(191, 54, 12));
        for (int i = 0; i < 5; i++)
        {
            // Dashes 0.05 high repeat each 0.085, leaving gaps of 0.035. The fifth ends at 0.3 +
            // 0.34 + 0.05 = 0.69, just inside the red area that ends at 0.71.
            g.Rect(0.67f, 0.3f + (i * 0.085f), 0.03f, 0.05f, new Color(255, 224, 178));
        }

        g.Rect(0.18f, 0.38f, 0.4f, 0.08f, new Color(255, 243, 224));
        g.Rect(0.18f, 0.52f, 0.28f, 0.08f, new Color(255, 243, 224));
        g.Star(0.81f, 0.5f, 0.08f, 0.035f, new Color(255, 224, 130));
    }

    private static void DrawLock(in Pen g, bool open)
    {
        var steel = new Color(120, 144, 156);
        // Distance the shackle moves up when open; the arch and the tops of both legs subtract it
        // so they stay joined.
        float lift = open ? 0.12f : 0f;

        // The shackle: an arch over two legs; an open lock lifts it and frees the left leg.
        g.Ring(0.5f, 0.34f - lift, 0.15f, 0.23f, 270, 180, steel);
        // The right leg grows by the lift, so its foot stays at 0.48 in both states: open, it runs
        // from 0.22 for 0.26. The body starts at 0.44 and is painted later, hiding the foot.
        g.Rect(0.62f, 0.34f - lift, 0.08f, 0.14f + lift, steel);
        // Open, the left leg ends at 0.22 + 0.06 = 0.28, which leaves a gap of 0.16 above the
        // body; closed, it ends at 0.48 behind the body.
        g.Rect(0.3f, 0.34f - lift, 0.08f, open ? 0.06f : 0.14f, steel);
        g.Rect(0.16f, 0.44f, 0.68f, 0.48f, new Color(230, 145, 0));
        g.Rect(0.19f, 0.47f, 0.62f, 0.42f, new Color(255, 179, 0));
        g.Circle(0.5f, 0.63f, 0.07f, new Color(93, 64, 55));
        g.Tri(0.46f, 0.64f, 0.54f, 0.64f, 0.5f, 0.8f, new Color(93, 64, 55));
    }

    private static void DrawStar(in Pen g)
    {
        // The centre is a little below the middle because a five-pointed star reaches further up
        // than down: the top point is at 0.06 and the two lowest points are near 0.91.
        g.Star(0.5f, 0.53f, 0.47f, 0.2f, new Color(230, 150, 0));
        g.Star(0.5f, 0.53f, 0.39f, 0.16f, new Color(255, 202, 40));
    }

    private static void DrawHeart(in Pen g)
    {
        HeartShape(g, 0f, new Color(183, 28, 28));
        HeartShape(g, -0.035f, new Color(229, 57, 53));
        g.Circle(0.3f, 0.33f, 0.055f, new Color(255, 255, 255, 150));
    }

    /// <summary>
    /// Builds a heart from two discs and a triangle; e moves the outline outward when positive and
    /// inward when negative. With -0.035 the discs shrink from 0.21 to 0.175, the triangle's upper
    /// corners move in from 0.115 to 0.136, and the tip rises from 0.9 to 0.851. DrawHeart paints
    /// the smaller heart over the full one to leave a dark border.
    /// </summary>
    private static void HeartShape(in Pen g, float e, Color c)
    {
        g.Circle(0.31f, 0.36f, 0.21f + e, c);
        g.Circle(0.69f, 0.36f, 0.21f + e, c);
        g.Tri(0.115f - (e * 0.6f), 0.45f, 0.885f + (e * 0.6f), 0.45f, 0.5f, 0.9f + (e * 1.4f), c);
    }

    /// <summary>
    /// Builds the arrow along dir, which must have length 1 because the offsets are multiples of
    /// it; a longer vector would enlarge the arrow beyond the square.
    /// </summary>
    private static void DrawArrow(in Pen g, Vector2 dir)
    {
        // A quarter turn of dir, used for the widths. For the down arrow, dir (0, 1) gives side
        // (-1, 0), tail (0.5, 0.1), neck (0.5, 0.52) and tip (0.5, 0.92).
        var side = new Vector2(-dir.Y, dir.X);
        var c = new Vector2(0.5f, 0.5f);
        var tail = c - (dir * 0.4f);
        var neck = c + (dir * 0.02f);
        var tip = c + (dir * 0.42f);
        g.Quad(tail + (side * 0.12f), neck + (side * 0.12f), neck - (side * 0.12f), tail - (side * 0.12f), White);
        g.Tri(neck + (side * 0.34f), tip, neck - (side * 0.34f), White);
    }

    private static void DrawHand(in Pen g)
    {
        // The dark copy, larger by 0.035, must come first; the skin-coloured copy then covers all
        // but its edge.
        HandShape(g, 0.035f, Outline);
        HandShape(g, 0f, new Color(255, 224, 189));
    }

    /// <summary>
    /// Both passes share this shape, and e pushes its outer edges outward. The finger rectangle
    /// widens but does not lengthen, since the disc at its tip and the palm below it cover its
    /// ends.
    /// </summary>
    private static void HandShape(in Pen g, float e, Color c)
    {
        // Index finger up, three folded fingers as knuckles, the thumb on the left.
        g.Rect(0.34f - e, 0.14f, 0.14f + (2 * e), 0.42f, c);
        g.Circle(0.41f, 0.14f, 0.07f + e, c);
        g.Circle(0.55f, 0.5f, 0.07f + e, c);
        g.Circle(0.68f, 0.53f, 0.065f + e, c);
        g.Rect(0.3f - e, 0.5f - e, 0.45f + (2 * e), 0.3f + (2 * e), c);
        g.Circle(0.52f, 0.8f, 0.2f + e, c);
        // Each thumb corner moves by e along one axis, away from the middle of the thumb, so the
        // dark pass shows around it.
        g.Quad(new Vector2(0.16f - e, 0.56f), new Vector2(0.24f, 0.5f - e), new Vector2(0.36f + e, 0.68f), new Vector2(0.3f, 0.76f + e), c);
    }

    private static void DrawFace(in Pen g, bool happy)
    {
        var dark = new Color(93, 64, 55);
        g.Circle(0.5f, 0.5f, 0.46f, new Color(230, 150, 0));
        g.Circle(0.5f, 0.5f, 0.42f, happy ? new Color(255, 202, 40) : new Color(255, 213, 79));
        g.Circle(0.36f, 0.4f, 0.06f, dark);
        g.Circle(0.64f, 0.4f, 0.06f, dark);
        if (happy)
        {
            // Angles start at the top and run clockwise, so 112 to 248 degrees is centred on 180,
            // the bottom of the circle, and curves as a smile.
            g.Ring(0.5f, 0.5f, 0.2f, 0.26f, 112, 136, dark);
            g.Circle(0.25f, 0.58f, 0.06f, new Color(255, 138, 101, 150));
            g.Circle(0.75f, 0.58f, 0.06f, new Color(255, 138, 101, 150));
        }
        else
        {
            // The frown is the top of a circle centred low at 0.9: 300 to 60 degrees is centred on
            // 0, which puts its highest part between 0.64 and 0.7.
            g.Ring(0.5f, 0.9f, 0.2f, 0.26f, 300, 120, dark);
            // The tear is a disc with a triangle on top whose point faces up.
            g.Circle(0.66f, 0.54f, 0.05f, new Color(79, 195, 247));
            g.Tri(0.615f, 0.53f, 0.705f, 0.53f, 0.66f, 0.45f, new Color(79, 195, 247));
        }
    }

    private static void DrawBus(in Pen g)
    {
        var body = new Color(255, 179, 0);
        var glass = new Color(179, 229, 252);
        var tyre = new Color(38, 50, 56);
        g.Rect(0.04f, 0.2f, 0.92f, 0.56f, new Color(230, 140, 0));
        g.Rect(0.06f, 0.22f, 0.88f, 0.52f, body);
        g.Rect(0.06f, 0.22f, 0.88f, 0.05f, new Color(245, 124, 0));
        g.Rect(0.11f, 0.31f, 0.18f, 0.17f, glass);
        g.Rect(0.33f, 0.31f, 0.18f, 0.17f, glass);
        g.Rect(0.55f, 0.31f, 0.18f, 0.17f, glass);
        g.Rect(0.78f, 0.31f, 0.12f, 0.3f, glass);
        // The stripe stops at 0.76, short of the taller front pane at 0.78, which reaches down to
        // 0.61 and would otherwise be crossed.
        g.Rect(0.06f, 0.55f, 0.7f, 0.05f, new Color(191, 54, 12));
        g.Circle(0.92f, 0.66f, 0.03f, White);
        // The wheels are centred on the lower edge of the body, 0.2 + 0.56 = 0.76, so half of each
        // hangs below it.
        g.Circle(0.26f, 0.76f, 0.11f, tyre);
        g.Circle(0.26f, 0.76f, 0.045f, new Color(176, 190, 197));
        g.Circle(0.72f, 0.76f, 0.11f, tyre);
        g.Circle(0.72f, 0.76f, 0.045f, new Color(176, 190, 197));
    }

    private static void DrawWrench(in Pen g)
    {
        var steel = new Color(144, 164, 174);
        var dark = new Color(84, 110, 122);
        g.Line(0.24f, 0.76f, 0.62f, 0.38f, 0.15f, dark);
        g.Line(0.24f, 0.76f, 0.62f, 0.38f, 0.1f, steel);
        g.Circle(0.22f, 0.78f, 0.1f, dark);
        g.Circle(0.22f, 0.78f, 0.06f, steel);

        // The open jaw faces up and to the right.
        g.Ring(0.67f, 0.33f, 0.07f, 0.2f, 85, 310, dark);
        // The dark ring covers 85 to 395 degrees and the steel one 90 to 390. Both gaps are
        // centred on 60 degrees, and the 5 degrees left at each end give the jaw tips a dark edge
        // as well.
        g.Ring(0.67f, 0.33f, 0.09f, 0.17f, 90, 300, steel);
    }

    private static void DrawHammer(in Pen g)
    {
        var grip = new Vector2(0.26f, 0.88f);
        var head = new Vector2(0.6f, 0.3f);
        // d points along the handle towards the head and n is at right angles to it. The head is
        // placed in these two directions, so moving grip or head tilts the whole hammer together.
        var d = Vector2.Normalize(head - grip);
        var n = new Vector2(-d.Y, d.X);
        g.Line(grip.X, grip.Y, head.X, head.Y, 0.12f, new Color(93, 64, 55));
        g.Line(grip.X, grip.Y, head.X, head.Y, 0.08f, new Color(141, 110, 99));
        // The head is uneven about the handle: 0.3 on the striking side and 0.22 on the other,
        // 0.52 in all.
        var a = head + (n * 0.3f);
        var b = head - (n * 0.22f);
        g.Quad(a + (d * 0.11f), b + (d * 0.11f), b - (d * 0.11f), a - (d * 0.11f), new Color(69, 90, 100));
        g.Quad(a + (d * 0.08f), b + (d * 0.08f), b - (d * 0.08f), a - (d * 0.08f), new Color(120, 144, 156));
        // The striking face is the last 0.06 of the long side, with a half thickness of 0.12
        // against the head's 0.11 so that it stands out slightly.
        var face = a - (n * 0.06f);
        g.Quad(a + (d * 0.12f), face + (d * 0.12f), face - (d * 0.12f), a - (d * 0.12f), new Color(55, 71, 79));
    }

    private static void DrawClock(in Pen g)
    {
        var dark = new Color(55, 71, 79);
        g.Circle(0.5f, 0.5f, 0.45f, dark);
        g.Circle(0.5f, 0.5f, 0.39f, White);
        for (int i = 0; i < 12; i++)
        {
            var o = Pen.OnCircle(0.5f, 0.5f, 0.33f, i * 30);
            // Marks are 30 degrees apart, and each third one (0, 90, 180 and 270 degrees) is
            // larger.
            g.Circle(o.X, o.Y, i % 3 == 0 ? 0.035f : 0.018f, dark);
        }

        // The long hand, 0.26, points straight up and the short one, about 0.19, a little below
        // three o'clock. The red hub is painted last to cover where they meet.
        g.Line(0.5f, 0.5f, 0.5f, 0.24f, 0.06f, dark);
        g.Line(0.5f, 0.5f, 0.68f, 0.56f, 0.06f, dark);
        g.Circle(0.5f, 0.5f, 0.05f, new Color(229, 57, 53));
    }

    private static void DrawCheck(in Pen g)
    {
        g.Line(0.16f, 0.52f, 0.4f, 0.76f, 0.16f, White);
        g.Line(0.4f, 0.76f, 0.86f, 0.26f, 0.16f, White);
        // The discs have half the line thickness as radius, 0.16 / 2 = 0.08, so they round off the
        // ends and fill the corner between the strokes. Change both values together.
        g.Circle(0.4f, 0.76f, 0.08f, White);
        g.Circle(0.16f, 0.52f, 0.08f, White);
        g.Circle(0.86f, 0.26f, 0.08f, White);
    }

    private static void DrawClose(in Pen g)
    {
        g.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.16f, White);
        g.Line(0.8f, 0.2f, 0.2f, 0.8f, 0.16f, White);
        // Discs of half the line thickness round off the four ends of the cross.
        g.Circle(0.2f, 0.2f, 0.08f, White);
        g.Circle(0.8f, 0.8f, 0.08f, White);
        g.Circle(0.8f, 0.2f, 0.08f, White);
        g.Circle(0.2f, 0.8f, 0.08f, White);
    }

    private static void DrawPlus(in Pen g)
    {
        g.Rect(0.41f, 0.14f, 0.18f, 0.72f, White);
        g.Rect(0.14f, 0.41f, 0.72f, 0.18f, White);
    }

    private static void DrawGear(in Pen g)
    {
        for (int i = 0; i < 8; i++)
        {
            float deg = i * 45f;
            var c = new Vector2(0.5f, 0.5f);
            // A circle of radius 1 around (0, 0) gives a direction of length 1, which can then be
            // scaled to any distance from the centre.
            var dir = Pen.OnCircle(0, 0, 1, deg);
            var side = new Vector2(-dir.Y, dir.X);
            var inner = c + (dir * 0.26f);
            var outer = c + (dir * 0.47f);
            // Each tooth narrows from 0.18 to 0.14. Its root at 0.26 lies under the disc of radius
            // 0.33 painted afterwards, so about 0.14 of it sticks out.
            g.Quad(inner + (side * 0.09f), outer + (side * 0.07f), outer - (side * 0.07f), inner - (side * 0.09f), White);
        }

        g.Circle(0.5f, 0.5f, 0.33f, White);
        // The hub is a see-through dark disc over the white wheel, not a hole, so what lies behind
        // the icon does not show through as it would in a cut-out.
        g.Circle(0.5f, 0.5f, 0.13f, new Color(0, 0, 0, 110));
    }

    private static void DrawSpeaker(in Pen g, bool on)
    {
        g.Rect(0.1f, 0.38f, 0.18f, 0.24f, White);
        // The cone starts at 0.26 while the box ends at 0.28; the overlap prevents a seam between
        // them.
        g.Quad(new Vector2(0.26f, 0.38f), new Vector2(0.5f, 0.16f), new Vector2(0.5f, 0.84f), new Vector2(0.26f, 0.62f), White);
        if (on)
        {
            // Both waves are centred on 90 degrees, pointing right: 45 to 135 for the near one and
            // 40 to 140 for the far one. Changing a sweep means moving its start by half as much
            // the other way.
            g.Ring(0.5f, 0.5f, 0.14f, 0.2f, 45, 90, White);
            g.Ring(0.5f, 0.5f, 0.28f, 0.34f, 40, 100, White);
        }
        else
        {
            g.Line(0.6f, 0.36f, 0.88f, 0.64f, 0.08f, White);
            g.Line(0.88f, 0.36f, 0.6f, 0.64f, 0.08f, White);
        }
    }

    private static void DrawMusic(in Pen g, bool off)
    {
        g.Circle(0.3f, 0.74f, 0.12f, White);
        g.Circle(0.74f, 0.66f, 0.12f, White);
        g.Rect(0.36f, 0.2f, 0.07f, 0.55f, White);
        g.Rect(0.8f, 0.12f, 0.07f, 0.55f, White);
        // The beam slopes from the left edge of the first stem, 0.36, to the right edge of the
        // second, 0.8 + 0.07 = 0.87, and starts at the top of each.
        g.Quad(new Vector2(0.36f, 0.2f), new Vector2(0.87f, 0.12f), new Vector2(0.87f, 0.24f), new Vector2(0.36f, 0.32f), White);
        if (off)
        {
            // A white stroke would vanish against the white notes, so a wider dark one goes under
            // it and shows 0.03 on either side.
            g.Line(0.12f, 0.12f, 0.9f, 0.9f, 0.14f, new Color(0, 0, 0, 140));
            g.Line(0.12f, 0.12f, 0.9f, 0.9f, 0.08f, White);
        }
    }

    private static void DrawPlay(in Pen g) => g.Tri(0.28f, 0.16f, 0.28f, 0.84f, 0.86f, 0.5f, White);

    private static void DrawVideo(in Pen g)
    {
        g.Rect(0.06f, 0.2f, 0.88f, 0.6f, new Color(183, 28, 28));
        g.Rect(0.09f, 0.23f, 0.82f, 0.54f, new Color(229, 57, 53));
        g.Tri(0.4f, 0.34f, 0.4f, 0.66f, 0.66f, 0.5f, White);
    }

    private static void DrawGift(in Pen g)
    {
        var ribbon = new Color(255, 213, 79);
        g.Rect(0.14f, 0.44f, 0.72f, 0.48f, new Color(229, 57, 53));
        g.Rect(0.1f, 0.31f, 0.8f, 0.15f, new Color(198, 40, 40));
        // One ribbon strip runs from 0.31 to 0.92 across lid and box, so it has to follow both.
        // The knot comes after the two loops because it hides the point where they meet.
        g.Rect(0.44f, 0.31f, 0.12f, 0.61f, ribbon);
        g.Tri(0.5f, 0.3f, 0.26f, 0.14f, 0.3f, 0.32f, ribbon);
        g.Tri(0.5f, 0.3f, 0.74f, 0.14f, 0.7f, 0.32f, ribbon);
        g.Circle(0.5f, 0.3f, 0.06f, new Color(255, 179, 0));
    }

    private static void DrawIceCream(in Pen g)
    {
        var waffle = new Color(224, 169, 109);
        var pink = new Color(244, 143, 177);
        g.Tri(0.28f, 0.48f, 0.72f, 0.48f, 0.5f, 0.95f, waffle);
        // The lines end just inside the cone, which at a height of 0.82 spans only about 0.44 to
        // 0.56; longer lines would stick out of it.
        g.Line(0.36f, 0.56f, 0.56f, 0.82f, 0.02f, new Color(181, 121, 64));
        g.Line(0.64f, 0.56f, 0.44f, 0.82f, 0.02f, new Color(181, 121, 64));
        g.Circle(0.5f, 0.34f, 0.23f, pink);
        // Three small discs along the lower edge of the scoop give it a wavy rim and cover the
        // straight top of the cone.
        g.Circle(0.32f, 0.48f, 0.07f, pink);
        g.Circle(0.5f, 0.51f, 0.08f, pink);
        g.Circle(0.68f, 0.48f, 0.07f, pink);
        g.Circle(0.42f, 0.26f, 0.05f, new Color(255, 255, 255, 140));
        g.Circle(0.5f, 0.1f, 0.06f, new Color(211, 47, 47));
    }

    private static void DrawDrink(in Pen g)
    {
        // The straw is painted first so that the lid, 0.23 to 0.32, covers its lower end at 0.28.
        g.Line(0.54f, 0.28f, 0.68f, 0.05f, 0.06f, new Color(255, 235, 59));
        g.Quad(new Vector2(0.23f, 0.3f), new Vector2(0.77f, 0.3f), new Vector2(0.68f, 0.93f), new Vector2(0.32f, 0.93f), new Color(229, 57, 53));
        // The label's corners follow the slanting sides of the cup: at 0.52 the cup's left side is
        // at about 0.26, and at 0.64 at about 0.28. Moving the label up or down needs new corners.
        g.Quad(new Vector2(0.26f, 0.52f), new Vector2(0.74f, 0.52f), new Vector2(0.72f, 0.64f), new Vector2(0.28f, 0.64f), White);
        g.Rect(0.18f, 0.23f, 0.64f, 0.09f, new Color(236, 239, 241));
    }

    private static void DrawBurger(in Pen g)
    {
        var bun = new Color(244, 169, 66);
        // A 180 degree sweep from 270 is the upper half of a disc, which makes the domed bun from
        // 0.12 to 0.88.
        g.Sector(0.5f, 0.48f, 0.38f, 270, 180, bun);
        g.Rect(0.12f, 0.46f, 0.76f, 0.04f, bun);
        g.Circle(0.36f, 0.3f, 0.025f, White);
        g.Circle(0.52f, 0.24f, 0.025f, White);
        g.Circle(0.64f, 0.34f, 0.025f, White);
        g.Rect(0.1f, 0.5f, 0.8f, 0.07f, new Color(124, 179, 66));
        g.Rect(0.12f, 0.57f, 0.76f, 0.11f, new Color(109, 76, 65));
        g.Rect(0.18f, 0.68f, 0.64f, 0.12f, bun);
        // Discs with half the height of the lower bun, 0.12 / 2, round off its ends and bring it
        // out to 0.12 and 0.88, level with the upper one.
        g.Circle(0.18f, 0.74f, 0.06f, bun);
        g.Circle(0.82f, 0.74f, 0.06f, bun);
    }

    private static void DrawFerrisWheel(in Pen g)
    {
        var frame = new Color(84, 110, 122);
        g.Line(0.5f, 0.44f, 0.26f, 0.94f, 0.05f, frame);
        g.Line(0.5f, 0.44f, 0.74f, 0.94f, 0.05f, frame);
        g.Rect(0.18f, 0.9f, 0.64f, 0.05f, frame);
        g.Ring(0.5f, 0.44f, 0.31f, 0.36f, 0, 360, new Color(30, 136, 229));
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees keeps spokes off the vertical and horizontal. The
            // cabin loop uses the same angles, so each cabin sits at the end of a spoke; change
            // both together.
            var o = Pen.OnCircle(0.5f, 0.44f, 0.32f, (i * 45) + 22.5f);
            g.Line(0.5f, 0.44f, o.X, o.Y, 0.025f, new Color(100, 181, 246));
        }

        for (int i = 0; i < 8; i++)
        {
            var o = Pen.OnCircle(0.5f, 0.44f, 0.34f, (i * 45) + 22.5f);
            // Four colours over eight cabins give opposite cabins, such as 1 and 5, the same
            // colour.
            var c = (i % 4) switch
            {
                0 => new Color(229, 57, 53),
                1 => new Color(253, 216, 53),
                2 => new Color(67, 160, 71),
                _ => new Color(251, 140, 0),
            };
            // The extra 0.03 makes the cabins hang below the rim. The lowest ones end near 0.85,
            // clear of the base bar at 0.9.
            g.Circle(o.X, o.Y + 0.03f, 0.065f, c);
        }

        g.Circle(0.5f, 0.44f, 0.06f, frame);
    }

    private static void DrawCarousel(in Pen g)
    {
        var gold = new Color(255, 193, 7);
        g.Rect(0.08f, 0.8f, 0.84f, 0.12f, new Color(142, 36, 170));
        g.Rect(0.08f, 0.8f, 0.84f, 0.03f, new Color(186, 104, 200));
        g.Line(0.24f, 0.38f, 0.24f, 0.8f, 0.03f, gold);
        g.Line(0.5f, 0.38f, 0.5f, 0.8f, 0.03f, gold);
        g.Line(0.76f, 0.38f, 0.76f, 0.8f, 0.03f, gold);
        g.Rect(0.17f, 0.56f, 0.14f, 0.08f, White);
        g.Rect(0.43f, 0.62f, 0.14f, 0.08f, new Color(255, 138, 128));
        g.Rect(0.69f, 0.54f, 0.14f, 0.08f, new Color(128, 203, 196));
        g.Tri(0.06f, 0.36f, 0.94f, 0.36f, 0.5f, 0.08f, new Color(229, 57, 53));
        // The canopy's base, 0.06 to 0.94, is split into four parts of 0.22. White triangles cover
        // the second and fourth, sharing the red triangle's tip so that the stripes meet there.
        g.Tri(0.28f, 0.36f, 0.5f, 0.36f, 0.5f, 0.08f, White);
        g.Tri(0.72f, 0.36f, 0.94f, 0.36f, 0.5f, 0.08f, White);
        g.Rect(0.06f, 0.35f, 0.88f, 0.06f, gold);
        g.Circle(0.5f, 0.07f, 0.045f, gold);
    }

    private static void DrawPeople(in Pen g)
    {
        Person(g, 0.25f, 0.8f, 0.2f, 0.1f, new Color(66, 165, 245));
        Person(g, 0.75f, 0.8f, 0.2f, 0.1f, new Color(102, 187, 106));
        // The front person is larger, stands lower and is painted last, so it overlaps the two
        // behind.
        Person(g, 0.5f, 0.96f, 0.26f, 0.13f, new Color(255, 167, 38));
    }

    private static void Person(in Pen g, float x, float baseY, float bodyR, float headR, Color shirt)
    {
        // Shoulders are the top half of a disc standing on the base line; the head sits just above them.
        const float Rim = 0.025f;
        // Using 0.85 of the head radius sinks the head slightly into the shoulders. For the front
        // person, 0.96 - 0.26 - 0.1105 gives 0.5895, so the head ends near 0.72 while the
        // shoulders begin at 0.7.
        float headY = baseY - bodyR - (headR * 0.85f);
        g.Sector(x, baseY, bodyR + Rim, 270, 180, Outline);
        g.Sector(x, baseY, bodyR, 270, 180, shirt);
        // The head's dark disc follows the shirt, so its edge also separates head and shirt where
        // they overlap.
        g.Circle(x, headY, headR + Rim, Outline);
        g.Circle(x, headY, headR, new Color(255, 213, 170));
    }

    /// <summary>Draws in a unit square (0..1, y down) mapped onto the target square, with the tint applied.</summary>
    private readonly struct Pen
    {
        private readonly IInterfacePainter _p;
        private readonly Vector2 _o;
        private readonly float _s;
        private readonly Color _tint;
        private readonly bool _greyed;

        public Pen(IInterfacePainter painter, Vector2 origin, float size, Color tint, bool greyed)
        {
            _p = painter;
            _o = origin;
            _s = size;
            _tint = tint;
            _greyed = greyed;
        }

        /// <summary>
        /// The result is still in unit coordinates and must pass through one of the drawing methods
        /// to become pixels. Star needs 0 degrees to be the top, since its first point is set there
        /// by hand.
        /// </summary>
        public static Vector2 OnCircle(float x, float y, float r, float degrees) =>
            UiGeometry.OnCircle(new Vector2(x, y), r, degrees);

        public void Rect(float x, float y, float w, float h, Color c) =>
            _p.FillRect(At(x, y), new Vector2(w * _s, h * _s), C(c));

        public void Circle(float x, float y, float r, Color c) => _p.FillCircle(At(x, y), r * _s, C(c));

        public void Sector(float x, float y, float r, float start, float sweep, Color c) =>
            _p.FillSector(At(x, y), r * _s, start, sweep, C(c));

        /// <summary>
        /// Radii scale with the square, while the angles in degrees go to the painter unchanged.
        /// </summary>
        public void Ring(float x, float y, float inner, float outer, float start, float sweep, Color c) =>
            _p.FillRing(At(x, y), inner * _s, outer * _s, start, sweep, C(c));

        public void Line(float x1, float y1, float x2, float y2, float thickness, Color c) =>
            _p.DrawLine(At(x1, y1), At(x2, y2), thickness * _s, C(c));

        public void Tri(float x1, float y1, float x2, float y2, float x3, float y3, Color c) =>
            _p.FillTriangle(At(x1, y1), At(x2, y2), At(x3, y3), C(c));

        public void Tri(Vector2 a, Vector2 b, Vector2 c, Color color) =>
            _p.FillTriangle(At(a.X, a.Y), At(b.X, b.Y), At(c.X, c.Y), C(color));

        /// <summary>
        /// Fills a four-cornered shape as two triangles that share the diagonal from a to c. The
        /// corners must follow the outline in order, in either direction, and that diagonal must
        /// lie inside the shape; swapping c and d would fill the wrong area.
        /// </summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
        {
            var col = C(color);
            var pa = At(a.X, a.Y);
            var pc = At(c.X, c.Y);
            _p.FillTriangle(pa, At(b.X, b.Y), pc, col);
            _p.FillTriangle(pa, pc, At(d.X, d.Y), col);
        }

        /// <summary>
        /// Fills a five-pointed star as a fan of ten triangles around its centre. Corners come each
        /// 36 degrees, odd steps at the inner radius and even ones at the outer: step 1 is inner at
        /// 36, step 2 outer at 72. Step 10 lands on 360, back at the starting point, and closes the
        /// outline.
        /// </summary>
        public void Star(float x, float y, float outer, float inner, Color c)
        {
            var col = C(c);
            var center = At(x, y);
            var prev = At(x, y - outer);
            for (int i = 1; i <= 10; i++)
            {
                var p = OnCircle(x, y, i % 2 == 0 ? outer : inner, i * 36f);
                var next = At(p.X, p.Y);
                _p.FillTriangle(center, prev, next, col);
                prev = next;
            }
        }

        /// <summary>
        /// Maps a unit point to window pixels: with origin (40, 20) and size 40, the middle (0.5,
        /// 0.5) becomes (60, 40). Nothing is limited to 0..1, so a shape beyond that range is drawn
        /// outside the square.
        /// </summary>
        private Vector2 At(float x, float y) => _o + new Vector2(x * _s, y * _s);

        /// <summary>
        /// Greying comes before the tint, so a coloured tint still shows on a greyed picture; the
        /// other order would turn the tint grey too.
        /// </summary>
        private Color C(Color c) => UiPaintContext.Multiply(_greyed ? UiPaintContext.Desaturate(c) : c, _tint);
    }
}
