using Hushabye.Engine;

/// <summary>
/// A table's left flap, folded up and down.
/// Touched from nearer than 15 units, a press opens it, the next closes it
/// ("Lup", "Ldown").
/// </summary>
public class TableFlipL : Behaviour
{
    private static readonly OpenableFurniture Piece = new(15f, "Lup", "Ldown", "you are opening the door", "you are closing the door");

    public AnimationController? FlipL;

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
        if (Piece.Open(this, FlipL))
        {
            open = true;
            yield return OpenableFurniture.Settle;
        }
    }

    private IEnumerator<Wait?> closing()
    {
        if (Piece.Close(this, FlipL))
        {
            open = false;
            yield return OpenableFurniture.Settle;
        }
    }
}
