namespace Hushabye.Engine;

/// <summary>
/// Softens an overlay that snaps onto the screen (a blood image, a fade to black) for a player
/// who asks for reduced flashing: while <see cref="PlayerOptions.ReducedFlashing"/> is on, the
/// <see cref="Image"/> on its object rises from nothing to <see cref="PeakAlpha"/> of its own
/// alpha over <see cref="RiseSeconds"/> each time it is shown, and the texts under it rise with it
/// to their own full alpha. With the option off the overlay is exactly as authored.
/// </summary>
/// <remarks>
/// Hidden, it keeps the image at the rise's start, so an overlay shown late in a frame (by an
/// animation event) starts from nothing rather than at full strength. Real time: a stopped clock
/// under a dialog does not hold it mid-rise.
/// </remarks>
public sealed class SoftenedFlash : Behaviour
{
    /// <summary>The softened peak, as a fraction of the image's own alpha.</summary>
    public float PeakAlpha = 0.4f;

    /// <summary>Real seconds from shown to the peak.</summary>
    public float RiseSeconds = 0.8f;

    private Image? _image;
    private Color _authored;
    private Text[] _texts = [];
    private Color[] _textColours = [];
    private bool _ready;
    private float _shownFor;

    /// <summary>Seconds the overlay has been shown while softened; 0 while hidden or not softened.</summary>
    public float ShownFor => _shownFor;

    protected internal override void OnEnabled()
    {
        Ready();
        _shownFor = 0f;
        Apply(0f);
    }

    protected internal override void OnAfterFrame()
    {
        Ready();
        Apply(World.Clock.UnscaledFrameDuration);
    }

    private void Ready()
    {
        if (_ready)
        {
            return;
        }

        _ready = true;
        _image = GetComponent<Image>();
        _authored = _image?.Color ?? Color.White;
        var texts = new List<Text>();
        Collect(SceneObject, texts);
        _texts = [.. texts];
        _textColours = [.. texts.Select(t => t.Color)];
    }

    private static void Collect(SceneObject obj, List<Text> texts)
    {
        foreach (Transform child in obj.Transform.Children)
        {
            if (child.SceneObject.GetComponent<Text>() is { } text)
            {
                texts.Add(text);
            }

            Collect(child.SceneObject, texts);
        }
    }

    private void Apply(float elapsed)
    {
        if (!World.Options.ReducedFlashing)
        {
            _shownFor = 0f;
            SetRise(1f, 1f);
            return;
        }

        bool shown = _image is null ? IsActiveAndEnabled : _image.Enabled && _image.IsActiveAndEnabled;
        _shownFor = shown ? _shownFor + elapsed : 0f;
        float rise = RiseSeconds <= 0f ? 1f : Math.Clamp(_shownFor / RiseSeconds, 0f, 1f);
        // Eased, so the overlay creeps in rather than starting at a visible step.
        rise = rise * rise * (3f - (2f * rise));
        SetRise(rise * Math.Clamp(PeakAlpha, 0f, 1f), rise);
    }

    private void SetRise(float imageAlpha, float textAlpha)
    {
        if (_image is not null)
        {
            _image.Color = new Color(_authored.R, _authored.G, _authored.B, _authored.A * imageAlpha);
        }

        for (int i = 0; i < _texts.Length; i++)
        {
            Color c = _textColours[i];
            _texts[i].Color = new Color(c.R, c.G, c.B, c.A * textAlpha);
        }
    }
}
