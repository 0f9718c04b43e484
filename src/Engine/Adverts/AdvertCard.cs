/*
 * Turns the advert on the screen into a list of quads and text lines, rebuilt from nothing each
 * frame. The service clears its list and calls Draw while an advert is showing; Draw picks the
 * status texts from the showing's clock and hands the rest to the picture, progress bar and close
 * control. Positions are given in the 1280 x 720 design and mapped to pixels on the way into the
 * list. Later entries cover earlier ones, so the order of calls is the order of depth. Between
 * frames the card keeps only its text layouts and countdown strings.
 */
namespace Hushabye.Engine;

/// <summary>
/// What a shown advert looks like: the stand-in serves one advert, for the game itself — the
/// house at night with a lit window and someone in it, the title, a hint for the night, a
/// countdown and a close control — drawn from flat shapes and text, nothing fetched or tracked.
/// Every string is built once (countdowns once per number), so a steady card allocates nothing.
/// </summary>
internal sealed class AdvertCard
{
    private const string Label = "ADVERT";
    private const string Title = "Hushabye";
    private const string Tagline = "Four nights in the house. Something else is awake.";
    private const string CloseGlyph = "\u00d7";
    private const string Keys = "Esc, Enter or a pad's A to close \u2014 or click \u00d7";
    private const string InterstitialDone = "Close the advert to go on";
    private const string RewardedEarly = "Close now and lose the reward";
    private const string RewardedDone = "Reward earned. Close to go on.";

    /// <summary>
    /// Picked by the showing's number modulo the length, so lines can be added or removed here
    /// without touching Draw.
    /// </summary>
    private static readonly string[] Hints =
    [
        "Every door you open can be heard. Close the ones behind you.",
        "Keep the baby fed and keep moving. It is never far.",
        "It walks the same halls every night. Learn its path before it learns yours.",
        "If it sees you, do not look back. Run.",
    ];

    private static readonly Color Backdrop = new(0.02f, 0.022f, 0.034f);
    private static readonly Color SkyTop = new(0.024f, 0.032f, 0.066f);
    private static readonly Color SkyLow = new(0.085f, 0.1f, 0.16f);
    private static readonly Color Ground = new(0.012f, 0.014f, 0.02f);
    private static readonly Color Silhouette = new(0.004f, 0.004f, 0.008f);
    private static readonly Color DarkGlass = new(0.04f, 0.05f, 0.08f);
    private static readonly Color Lamplight = new(0.83f, 0.6f, 0.27f);
    private static readonly Color Figure = new(0.1f, 0.05f, 0.02f);
    private static readonly Color Star = new(0.7f, 0.74f, 0.85f, 0.55f);
    private static readonly Color Moonlight = new(0.8f, 0.82f, 0.86f, 0.85f);
    private static readonly Color Mist = new(0.55f, 0.6f, 0.72f);
    private static readonly Color PathStone = new(0.03f, 0.032f, 0.045f);
    private static readonly Color Frame = new(0.12f, 0.13f, 0.18f);
    private static readonly Color Bone = new(0.85f, 0.81f, 0.74f);
    private static readonly Color Muted = new(0.6f, 0.62f, 0.68f);
    private static readonly Color Faint = new(0.36f, 0.38f, 0.44f);
    private static readonly Color Blood = new(0.55f, 0.08f, 0.08f);

    // Stars of the picture, in its own 500 x 400 units.
    private static readonly (float X, float Y, float Size)[] Stars =
    [
        (34, 26, 2), (88, 64, 1.5f), (142, 18, 2), (203, 52, 1.5f), (268, 30, 2.5f), (331, 74, 1.5f),
        (389, 22, 2), (446, 58, 1.5f), (472, 112, 2), (57, 118, 1.5f), (416, 140, 1.5f), (21, 170, 2),
        (360, 120, 1.5f), (118, 150, 1.5f), (478, 190, 1.5f), (236, 96, 1.5f),
    ];

    private readonly World _world;
    /// <summary>
    /// One layout for each text of the card, by the slot number given to Text (0 to 7). Two texts
    /// sharing a slot would overwrite each other's lines every frame, and a ninth text needs a
    /// longer array.
    /// </summary>
    private readonly TextLayout[] _layouts = new TextLayout[8];
    /// <summary>
    /// Countdown strings, indexed by the seconds left. The prefix is not part of the index, so each
    /// wording needs an array of its own; 16 is only the starting length, as Cached grows them.
    /// </summary>
    private string?[] _closesIn = new string?[16];
    private string?[] _rewardIn = new string?[16];
    private string?[] _digits = new string?[16];

    public AdvertCard(World world)
    {
        _world = world;
        for (int i = 0; i < _layouts.Length; i++)
        {
            _layouts[i] = new TextLayout();
        }
    }

    public void Draw(DrawList list, AdvertShowing showing, double realTime)
    {
        // Worked out anew each frame, so a resized window is followed at once, and by the same
        // function that places the service's click area.
        AdvertCardLayout layout = AdvertCardLayout.For(_world.Application.ScreenWidth, _world.Application.ScreenHeight);
        // Covers the real screen and not just the mapped design: at 1920 x 1200 the scale is 1.5
        // and the design leaves 60 pixels free above and below, where the game would otherwise
        // show through.
        list.Add(DrawCommand.Quad(layout.Screen, Backdrop, layout.Screen));
        Picture(list, layout);

        Text(list, layout, 0, layout.Map(48, 40, 300, 24), Label, 15, Faint, TextAlignment.TopLeft);
        Text(list, layout, 1, layout.Map(676, 178, 560, 110), Title, 92, Bone, TextAlignment.MiddleLeft);
        Rect(list, layout, 684, 300, 72, 3, Blood);
        // Showings are numbered from 0, so the first four adverts give the four hints in order and
        // the fifth starts again at the first.
        Text(list, layout, 2, layout.Map(680, 326, 500, 120), Hints[showing.Number % Hints.Length], 27, Muted, TextAlignment.TopLeft, wrap: true);
        Text(list, layout, 3, layout.Map(680, 440, 500, 30), Tagline, 18, Faint, TextAlignment.TopLeft, wrap: true);

        // Two separate questions: runOver decides the wording and is the test the service uses for
        // a full watch, while canClose is the test it applies before accepting the player's close.
        bool runOver = showing.IsRunOver(realTime);
        int left = showing.SecondsLeft(realTime);
        bool canClose = showing.CanClose(realTime);
        // Kind first, then whether the run is over. With 12 seconds left a rewarded advert's line
        // ends in "keep playing · 12", an interstitial's reads "You can close this in 12".
        string status = showing.Kind == AdvertKind.Rewarded
            ? runOver ? RewardedDone : Cached(ref _rewardIn, left, "Watch to the end to keep playing \u00b7 ")
            : runOver ? InterstitialDone : Cached(ref _closesIn, left, "You can close this in ");
        Text(list, layout, 4, layout.Map(120, 604, 1040, 30), status, 19, runOver ? Bone : Muted, TextAlignment.MiddleLeft);
        Progress(list, layout, showing, realTime);
        Text(list, layout, 5, layout.Map(120, 662, 1040, 24), Keys, 15, canClose ? Faint : Faint.WithAlpha(0.4f), TextAlignment.MiddleLeft);

        CloseControl(list, layout, showing, canClose, runOver, left);
    }

    /// <summary>The house at night: sky, stars, a fence, the house with one lit window and a figure in it.</summary>
    private static void Picture(DrawList list, AdvertCardLayout layout)
    {
        // The panel's top left corner in the design; the picture is 500 x 400 from here, with the
        // ground starting 330 down.
        const float px = 120f;
        const float py = 150f;
        const float horizon = 330f;
        const int bands = 12;
        for (int i = 0; i < bands; i++)
        {
            float top = horizon * i / bands;
            // Each band is 27.5 high, and the extra 0.5 overlaps the next so that scaling leaves
            // no seam. Dividing by bands - 1 makes the last band exactly SkyLow; without the cast
            // to float, the integer division would leave all bands before it at SkyTop.
            Rect(list, layout, px, py + top, 500, (horizon / bands) + 0.5f, Color.Lerp(SkyTop, SkyLow, i / (float)(bands - 1)));
        }

        foreach ((float x, float y, float size) in Stars)
        {
            Rect(list, layout, px + x, py + y, size, size, Star);
        }

        // The moon, its halo fading out in faint rings.
        for (float radius = 64; radius > 22; radius -= 6)
        {
            // Seven discs, radius 64 down to 28, lie on top of each other, so their faint alphas
            // add up toward the middle and the glow fades outward.
            Disc(list, layout, px + 408, py + 78, radius, Moonlight.WithAlpha(0.011f), 2f);
        }

        Disc(list, layout, px + 408, py + 78, 19, Moonlight, 1f);

        // Mist lying on the garden.
        Rect(list, layout, px, py + horizon - 34, 500, 44, Mist.WithAlpha(0.035f));
        Rect(list, layout, px, py + horizon - 16, 500, 22, Mist.WithAlpha(0.05f));
        // Drawn after the mist, whose rectangles reach 10 and 6 units below the horizon; the
        // ground covers that part, so the mist ends cleanly at the horizon.
        Rect(list, layout, px, py + horizon, 500, 400 - horizon, Ground);
        // The middle, 250, is also the middle of the door: the house stands at 150 and its door
        // spans 88 to 112 within it.
        Path(list, layout, px + 250, py + horizon, 400 - horizon);
        for (float x = 6; x < 500; x += 15)
        {
            Rect(list, layout, px + x, py + horizon - 14, 3, 16, Silhouette);
        }

        Rect(list, layout, px, py + horizon - 10, 500, 2, Silhouette);
        // Drawn after the fence and path so that it hides what lies behind it. Its foot is 118 +
        // 84 + 132 = 334, four units below the horizon, so it stands on the ground.
        House(list, layout, px + 150, py + 118);

        // The panel's frame.
        Rect(list, layout, px - 1, py - 1, 502, 1, Frame);
        Rect(list, layout, px - 1, py + 400, 502, 1, Frame);
        Rect(list, layout, px - 1, py, 1, 400, Frame);
        Rect(list, layout, px + 500, py, 1, 400, Frame);
    }

    /// <summary>A two-storey house 200 wide, its roof's peak at (x + 100, y).</summary>
    private static void House(DrawList list, AdvertCardLayout layout, float x, float y)
    {
        // The roof in thin strips, widening from the peak to the eaves.
        const float roofHeight = 84f;
        const float strip = 1f;
        for (float down = 0; down < roofHeight; down += strip)
        {
            // Half the roof's width at this strip: about 7.3 at the peak and 118 at the last
            // strip, which puts the eaves 18 units beyond each side of the 200 wide walls.
            float half = 6f + ((118f - 6f) * (down + strip) / roofHeight);
            Rect(list, layout, x + 100 - half, y + down, half * 2, strip + 0.25f, Silhouette);
        }

        // The chimney goes down to y + 68, well inside the roof's slope, so no gap shows at its
        // base.
        Rect(list, layout, x + 140, y + 18, 18, 50, Silhouette);
        Rect(list, layout, x + 136, y + 14, 26, 6, Silhouette);
        Rect(list, layout, x, y + roofHeight, 200, 132, Silhouette);

        // The lit window upstairs, its light spilling a little, and someone standing in it.
        Rect(list, layout, x + 18, y + 92, 42, 46, Lamplight.WithAlpha(0.05f));
        Rect(list, layout, x + 22, y + 96, 34, 38, Lamplight.WithAlpha(0.1f));
        Rect(list, layout, x + 26, y + 100, 26, 30, Lamplight);
        Rect(list, layout, x + 35, y + 108, 8, 9, Figure);
        Rect(list, layout, x + 31, y + 117, 16, 13, Figure);
        // The window bars come after the figure, so they cross in front of it.
        Rect(list, layout, x + 38.5f, y + 100, 1, 30, Silhouette.WithAlpha(0.6f));
        Rect(list, layout, x + 26, y + 114, 26, 1, Silhouette.WithAlpha(0.6f));

        Rect(list, layout, x + 148, y + 100, 26, 30, DarkGlass);
        Rect(list, layout, x + 87, y + 94, 26, 20, DarkGlass);
        Rect(list, layout, x + 26, y + 156, 26, 30, DarkGlass);
        Rect(list, layout, x + 148, y + 156, 26, 30, DarkGlass);

        // The door, ajar: a sliver of nothing.
        Rect(list, layout, x + 88, y + 160, 24, 56, DarkGlass.WithAlpha(0.6f));
        Rect(list, layout, x + 88, y + 160, 4, 56, Color.Black);
    }

    /// <summary>The garden path from the door, widening toward the viewer.</summary>
    private static void Path(DrawList list, AdvertCardLayout layout, float middle, float top, float length)
    {
        const float strip = 2f;
        for (float down = 0; down < length; down += strip)
        {
            // Starts 24 wide, the width of the door, and gains up to 92 more by the near end.
            float half = 12f + (46f * down / length);
            Rect(list, layout, middle - half, top + down, half * 2, strip, PathStone);
        }
    }

    /// <summary>A round shape of thin strips: the moon and its halo.</summary>
    private static void Disc(DrawList list, AdvertCardLayout layout, float centreX, float centreY, float radius, Color color, float strip)
    {
        for (float y = -radius; y < radius; y += strip)
        {
            float middle = y + (strip * 0.5f);
            // Half the chord of the circle at the strip's middle: for radius 19 the first strip,
            // at -18.5, gets about 4.3. Max keeps the root from a negative number when a last
            // strip overshoots the radius. The strips meet without overlapping, since an overlap
            // would show as lines in the translucent halo.
            float half = MathF.Sqrt(MathF.Max(0f, (radius * radius) - (middle * middle)));
            Rect(list, layout, centreX - half, centreY + y, half * 2, strip, color);
        }
    }

    private static void Progress(DrawList list, AdvertCardLayout layout, AdvertShowing showing, double realTime)
    {
        // A run of zero seconds counts as complete, which avoids dividing by zero. The clamp holds
        // the bar at full while a finished advert waits to be closed; 3 seconds of 12 fill 260 of
        // the 1040 units.
        float share = showing.RunSeconds <= 0 ? 1f : (float)Math.Clamp(showing.SecondsShown(realTime) / showing.RunSeconds, 0, 1);
        Rect(list, layout, 120, 646, 1040, 3, Frame);
        Rect(list, layout, 120, 646, 1040 * share, 3, Blood);
    }

    private void CloseControl(DrawList list, AdvertCardLayout layout, AdvertShowing showing, bool canClose, bool runOver, int secondsLeft)
    {
        ScreenRect box = layout.Close;
        Color edge = canClose ? Muted : Faint.WithAlpha(0.5f);
        // Keeps the border at least one pixel thick: at scale 0.5 it would come to 0.75.
        float t = MathF.Max(1f, layout.Size(1.5f));
        // The box is already in pixels, so these quads go straight to the list; passing it through
        // Rect would scale it a second time.
        list.Add(DrawCommand.Quad(box, Backdrop, layout.Screen));
        list.Add(DrawCommand.Quad(new ScreenRect(box.X, box.Y, box.Width, t), edge, layout.Screen));
        list.Add(DrawCommand.Quad(new ScreenRect(box.X, box.Bottom - t, box.Width, t), edge, layout.Screen));
        list.Add(DrawCommand.Quad(new ScreenRect(box.X, box.Y, t, box.Height), edge, layout.Screen));
        list.Add(DrawCommand.Quad(new ScreenRect(box.Right - t, box.Y, t, box.Height), edge, layout.Screen));

        // The seconds left stand in the box until the advert can be closed, then the cross
        // replaces them.
        string glyph = canClose ? CloseGlyph : Cached(ref _digits, secondsLeft, "");
        Text(list, layout, 6, box, glyph, canClose ? 40 : 26, canClose ? Bone : Faint, TextAlignment.MiddleCenter);
        if (showing.Kind == AdvertKind.Rewarded)
        {
            Text(list, layout, 7, layout.Map(760, 28, 396, 60), runOver ? RewardedDone : RewardedEarly, 16, runOver ? Bone : Faint, TextAlignment.MiddleRight);
        }
    }

    /// <summary>
    /// Takes mixed units: the rectangle is in screen pixels, already mapped, while the font size is
    /// in design units and scaled here. The layout must be updated before it is emitted, with the
    /// same text and font size.
    /// </summary>
    private void Text(DrawList list, AdvertCardLayout layout, int slot, ScreenRect rect, string text, float size, Color color, TextAlignment alignment, bool wrap = false)
    {
        TextLayout lines = _layouts[slot];
        float fontSize = layout.Size(size);
        lines.Update(text, rect.Width, fontSize, wrap, _world.TextMeasurer);
        lines.Emit(list, text, rect, fontSize, color, alignment, layout.Screen);
    }

    private static void Rect(DrawList list, AdvertCardLayout layout, float x, float y, float width, float height, Color color) =>
        list.Add(DrawCommand.Quad(layout.Map(x, y, width, height), color, layout.Screen));

    /// <summary>The text for a countdown number, made the first time that number is needed.</summary>
    private static string Cached(ref string?[] cache, int number, string prefix)
    {
        // Grows just enough for the number: 30 gives 31 entries, and the strings already made are
        // kept. The array is passed by reference so that the field itself gets the longer one. The
        // number must not be negative.
        if (number >= cache.Length)
        {
            Array.Resize(ref cache, number + 1);
        }

        return cache[number] ??= prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
