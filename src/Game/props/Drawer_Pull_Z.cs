using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// A drawer pulled out along z and pushed back.
/// Touched from nearer than 10 units, a press opens it, the next closes it
/// ("openpull", "closepush").
/// </summary>
public class Drawer_Pull_Z : Behaviour
{
    private static readonly OpenableFurniture Piece = new(10f, "openpull", "closepush", "you are opening the door", "you are closing the door", logsObjectName: true);

    public AnimationController? pull;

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
        if (Piece.Open(this, pull))
        {
            open = true;
            yield return OpenableFurniture.Settle;
        }
    }

    private IEnumerator<Wait?> closing()
    {
        if (Piece.Close(this, pull))
        {
            open = false;
            yield return OpenableFurniture.Settle;
        }
    }
}
