using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// An apartment's window: the same two states as <see cref="opencloseWindow"/>.
/// Touched from nearer than 15 units, a press opens it, the next closes it
/// ("Openingwindow", "Closingwindow").
/// </summary>
public class opencloseWindowApt : Behaviour
{
    private static readonly OpenableFurniture Piece = new(15f, "Openingwindow", "Closingwindow", "you are opening the Window", "you are closing the Window");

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
