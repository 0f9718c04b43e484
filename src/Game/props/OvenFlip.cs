using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// The stove's oven door, flipped down and up.
/// Touched from nearer than 15 units, a press opens it, the next closes it
/// ("OpenOven", "ClosingOven").
/// </summary>
public class OvenFlip : Behaviour
{
    private static readonly OpenableFurniture Piece = new(15f, "OpenOven", "ClosingOven", "you are opening the Window", "you are closing the Window");

    public AnimationController? openandcloseoven;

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
        if (Piece.Open(this, openandcloseoven))
        {
            open = true;
            yield return OpenableFurniture.Settle;
        }
    }

    private IEnumerator<Wait?> closing()
    {
        if (Piece.Close(this, openandcloseoven))
        {
            open = false;
            yield return OpenableFurniture.Settle;
        }
    }
}
