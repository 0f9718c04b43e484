using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// A sliding panel, slid open and shut.
/// Touched from nearer than 15 units, a press opens it, the next closes it
/// ("OpeningSlide", "ClosingSlide").
/// </summary>
public class opencloseSlide : Behaviour
{
    private static readonly OpenableFurniture Piece = new(15f, "OpeningSlide", "ClosingSlide", "you are opening the Window", "you are closing the Window");

    public AnimationController? openandclosewindow;

    public bool open;

    public Transform? Player;

    protected override void OnFirstFrame()
    {
        open = false;
    }

    protected override void OnPointerOver()
    {
        if (Piece.Pressed(this, Player))
        {
            StartSequence(open ? closing() : opening());
        }
    }

    private IEnumerator<Wait?> opening()
    {
        if (Piece.Open(this, openandclosewindow))
        {
            open = true;
            yield return OpenableFurniture.Settle;
        }
    }

    private IEnumerator<Wait?> closing()
    {
        if (Piece.Close(this, openandclosewindow))
        {
            open = false;
            yield return OpenableFurniture.Settle;
        }
    }
}
