using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Shows a caption for each sound of its <see cref="Table"/> as it plays: a few lines at the bottom
/// of the screen, newest last, each for as long as its clip sounds and at least
/// <see cref="MinimumSeconds"/>, with the direction it came from when its source has a place.
/// A repeat of a caption already shown refreshes it in its place instead of stacking a copy; a
/// looping clip (the baby's voice) is shown while it can be heard, so unmuting it raises its
/// caption again. It follows every sound whether or not the player has captions on, and draws only
/// while <see cref="PlayerOptions.Captions"/> is: turned on mid-cry, the cry is captioned at once.
/// </summary>
/// <remarks>
/// Drawn over every canvas (the immediate drawing pass) in a light type on a dark band, sized by
/// <see cref="PlayerOptions.CaptionSize"/> and the UI scale; the band goes with
/// <see cref="PlayerOptions.CaptionBackground"/> off and a shadow under the letters keeps them
/// legible. The strings are built once per line and direction, so a steady frame allocates nothing.
/// </remarks>
public sealed class SoundCaptions : Behaviour
{
    private const int MaxWatchedLoops = 16;

    /// <summary>The captioned clips and their words.</summary>
    [Required]
    public CaptionTable? Table;

    /// <summary>The shortest a caption stays up, in seconds, however short its sound.</summary>
    public float MinimumSeconds = 1.5f;

    /// <summary>How many captions show at once; a new one pushes out the oldest.</summary>
    public int MaxLines = 3;

    /// <summary>A sound quieter than this at the ear is not captioned: it could not be heard either.</summary>
    public float MinimumLoudness = 0.02f;

    /// <summary>The lowest line's bottom edge, as a fraction of the screen's height from its foot.</summary>
    public float BottomMargin = 0.13f;

    private static readonly Color Letters = new(0.97f, 0.95f, 0.9f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.85f);
    private static readonly Color Band = new(0.02f, 0.02f, 0.03f, 0.78f);

    private readonly Dictionary<AudioClip, int> _lineOf = new(ReferenceEqualityComparer.Instance);
    private string[][] _texts = [];
    private Shown[] _shown = [];
    private int _count;
    private readonly AudioSource?[] _loops = new AudioSource?[MaxWatchedLoops];
    private readonly int[] _loopLine = new int[MaxWatchedLoops];
    private AudioPlayReader? _reader;
    private double _now;

    /// <summary>Captions up now, oldest first.</summary>
    public int Count => _count;

    /// <summary>The caption at <paramref name="index"/> (0 the oldest) as it reads on screen.</summary>
    public string TextAt(int index) => _texts[_shown[index].Line][(int)_shown[index].Direction];

    /// <summary>The direction of the caption at <paramref name="index"/>.</summary>
    public CaptionDirection DirectionAt(int index) => _shown[index].Direction;

    /// <summary>Seconds the caption at <paramref name="index"/> stays up if nothing refreshes it.</summary>
    public double RemainingAt(int index) => Math.Max(0, _shown[index].Until - _now);

    protected internal override void OnCreated()
    {
        AudioPlayLog log = World.Audio.Plays;
        // Sounds started earlier in this frame, as the scene came in (a loop that plays on
        // creation), are read too.
        long from = log.Total;
        long frame = World.Clock.FrameCount;
        for (int i = log.Count - 1; i >= 0 && log[i].Frame == frame; i--)
        {
            from = log[i].Number;
        }

        _reader = new AudioPlayReader(log, from);
    }

    protected internal override void OnFirstFrame() => Build();

    protected internal override void OnScreenDraw()
    {
        Follow();
        if (World.Options.Captions)
        {
            Draw();
        }
    }

    private void Build()
    {
        _shown = new Shown[Math.Clamp(MaxLines, 1, 8)];
        _lineOf.Clear();
        List<CaptionLine> lines = Table?.Lines ?? [];
        _texts = new string[lines.Count][];
        for (int i = 0; i < lines.Count; i++)
        {
            CaptionLine line = lines[i];
            _texts[i] = new string[5];
            for (int d = 0; d < 5; d++)
            {
                _texts[i][d] = CaptionDirections.Format(line.Text, (CaptionDirection)d);
            }

            if (line.Clip is not null && !_lineOf.TryAdd(line.Clip, i))
            {
                Log.Write($"{Table!.AssetName}: '{line.Clip.AssetName}' is captioned twice; the first line is used");
            }
        }
    }

    /// <summary>Takes this frame's plays, follows the loops and lets the captions whose time is up go.</summary>
    private void Follow()
    {
        // A paused game holds every sound, and so every caption's time.
        if (!World.Audio.Paused)
        {
            _now += World.Clock.UnscaledFrameDuration;
        }

        // The loops first: a sound that starts this frame comes after them, newest.
        for (int i = 0; i < _loops.Length; i++)
        {
            if (_loops[i] is not { } source)
            {
                continue;
            }

            if (!source.IsAlive() || !source.IsPlaying || source.Clip is null || !_lineOf.ContainsKey(source.Clip))
            {
                _loops[i] = null;
                continue;
            }

            if (Heard(source))
            {
                Raise(_loopLine[i], source.Spatial ? DirectionOf(source.Transform.Position) : CaptionDirection.None, 0);
            }
        }

        while (_reader!.TryRead(out AudioPlay play))
        {
            if (!_lineOf.TryGetValue(play.Clip, out int line))
            {
                continue;
            }

            if (!play.OneShot && play.Source.Loop)
            {
                Watch(play.Source, line);
                continue;
            }

            if (play.Muted || play.Loudness < MinimumLoudness)
            {
                continue;
            }

            double heard = play.Clip.Length / Math.Max(0.01f, play.Pitch);
            Raise(line, DirectionOf(play.Position), heard);
        }

        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_shown[i].Until > _now)
            {
                _shown[kept++] = _shown[i];
            }
        }

        _count = kept;
    }

    private void Watch(AudioSource source, int line)
    {
        int free = -1;
        for (int i = 0; i < _loops.Length; i++)
        {
            if (_loops[i] == source)
            {
                _loopLine[i] = line;
                return;
            }

            if (_loops[i] is null && free < 0)
            {
                free = i;
            }
        }

        if (free >= 0)
        {
            _loops[free] = source;
            _loopLine[free] = line;
        }
    }

    /// <summary>A loop can be heard at the ear now: playing, not muted, its bus up, and within its reach.</summary>
    private bool Heard(AudioSource source)
    {
        if (!source.IsActiveAndEnabled || source.Mute)
        {
            return false;
        }

        float loudness = source.Volume * World.Audio.BusGain(source.Bus);
        if (source.Spatial && World.Audio.Listener is { } listener)
        {
            loudness *= AudioSystem.Attenuation(Vector3.Distance(source.Transform.Position, listener.Transform.Position), source.MinDistance, source.MaxDistance);
        }

        return loudness >= MinimumLoudness;
    }

    private CaptionDirection DirectionOf(Vector3? position)
    {
        if (position is not { } at || World.Audio.Listener is not { } listener)
        {
            return CaptionDirection.None;
        }

        return CaptionDirections.Of(at, listener.Transform.Position, listener.Transform.Rotation);
    }

    /// <summary>Shows a line for at least <paramref name="seconds"/>: refreshed in its place when up, else newest, pushing out the oldest.</summary>
    private void Raise(int line, CaptionDirection direction, double seconds)
    {
        double until = _now + Math.Max(seconds, MinimumSeconds);
        for (int i = 0; i < _count; i++)
        {
            if (_shown[i].Line == line)
            {
                _shown[i].Until = Math.Max(_shown[i].Until, until);
                _shown[i].Direction = direction;
                return;
            }
        }

        if (_count == _shown.Length)
        {
            Array.Copy(_shown, 1, _shown, 0, _count - 1);
            _count--;
        }

        _shown[_count++] = new Shown { Line = line, Direction = direction, Until = until };
    }

    private void Draw()
    {
        ScreenDrawing screen = World.Screen;
        ITextMeasurer measurer = World.TextMeasurer;
        float scale = screen.Height / 720f * World.Widgets.UiScale;
        float size = FontSize(World.Options.CaptionSize) * scale;
        float lineHeight = measurer.LineHeight(size);
        float padX = 0.6f * size;
        float padY = 0.2f * size;
        float gap = 0.25f * size;
        float bottom = screen.Height * (1f - BottomMargin);
        var clip = new ScreenRect(0f, 0f, screen.Width, screen.Height);
        bool band = World.Options.CaptionBackground;
        for (int i = _count - 1; i >= 0; i--)
        {
            string text = TextAt(i);
            float width = measurer.MeasureWidth(text, size);
            float boxHeight = lineHeight + (2f * padY);
            float top = bottom - boxHeight;
            var box = new ScreenRect((screen.Width - width) * 0.5f - padX, top, width + (2f * padX), boxHeight);
            if (band)
            {
                screen.DrawRect(box, Band);
            }

            float x = (screen.Width - width) * 0.5f;
            float y = top + padY;
            float drop = MathF.Max(1f, 0.06f * size);
            screen.Commands.Add(DrawCommand.TextRun(new ScreenRect(x + drop, y + drop, width, lineHeight), text, 0, text.Length, size, Shadow, clip));
            screen.Commands.Add(DrawCommand.TextRun(new ScreenRect(x, y, width, lineHeight), text, 0, text.Length, size, Letters, clip));
            bottom = top - gap;
        }
    }

    /// <summary>The letters' height in pixels on a 720-line screen.</summary>
    public static float FontSize(CaptionSize size) => size switch
    {
        CaptionSize.Small => 22f,
        CaptionSize.Large => 38f,
        _ => 28f,
    };

    private struct Shown
    {
        public int Line;
        public CaptionDirection Direction;
        public double Until;
    }
}
