using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// A closet's door, swung open and shut.
/// Touched from nearer than 15 units, a press opens it, the next closes it
/// ("ClosetOpening", "ClosetClosing").
/// </summary>
public class ClosetopencloseDoor : Behaviour
{
    private static readonly OpenableFurniture Piece = new(15f, "ClosetOpening", "ClosetClosing", "you are opening the door", "you are closing the door");

    public AnimationController? Closetopenandclose;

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
        if (Piece.Open(this, Closetopenandclose))
        {
            open = true;
            yield return OpenableFurniture.Settle;
        }
    }

    private IEnumerator<Wait?> closing()
    {
        if (Piece.Close(this, Closetopenandclose))
        {
            open = false;
            yield return OpenableFurniture.Settle;
        }
    }
}
