using Hushabye.Engine;

/// <summary>
/// A table's right flap, folded up and down.
/// Touched from nearer than 15 units, a press opens it, the next closes it
/// ("Rup", "Rdown").
/// </summary>
public class TableFlipR : Behaviour
{
    private static readonly OpenableFurniture Piece = new(15f, "Rup", "Rdown", "you are opening the door", "you are closing the door");

    public AnimationController? FlipR;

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
        if (Piece.Open(this, FlipR))
        {
            open = true;
            yield return OpenableFurniture.Settle;
        }
    }

    private IEnumerator<Wait?> closing()
    {
        if (Piece.Close(this, FlipR))
        {
            open = false;
            yield return OpenableFurniture.Settle;
        }
    }
}
