using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// A second window, on states of its own.
/// Touched from nearer than 15 units, a press opens it, the next closes it
/// ("Openingwindow 1", "Closingwindow 1").
/// </summary>
public class opencloseWindow1 : Behaviour
{
    private static readonly OpenableFurniture Piece = new(15f, "Openingwindow 1", "Closingwindow 1", "you are opening the Window", "you are closing the Window");

    public AnimationController? openandclosewindow1;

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
        if (Piece.Open(this, openandclosewindow1))
        {
            open = true;
            yield return OpenableFurniture.Settle;
        }
    }

    private IEnumerator<Wait?> closing()
    {
        if (Piece.Close(this, openandclosewindow1))
        {
            open = false;
            yield return OpenableFurniture.Settle;
        }
    }
}
