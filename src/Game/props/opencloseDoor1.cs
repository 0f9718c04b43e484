using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// A second room door, on states of its own.
/// Touched from nearer than 15 units, a press opens it, the next closes it
/// ("Opening 1", "Closing 1").
/// </summary>
public class opencloseDoor1 : Behaviour
{
    private static readonly OpenableFurniture Piece = new(15f, "Opening 1", "Closing 1", "you are opening the door", "you are closing the door");

    public AnimationController? openandclose1;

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
        if (Piece.Open(this, openandclose1))
        {
            open = true;
            yield return OpenableFurniture.Settle;
        }
    }

    private IEnumerator<Wait?> closing()
    {
        if (Piece.Close(this, openandclose1))
        {
            open = false;
            yield return OpenableFurniture.Settle;
        }
    }
}
