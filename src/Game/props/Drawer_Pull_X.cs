using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// A drawer pulled out along x and pushed back.
/// Touched from nearer than 10 units, a press opens it, the next closes it
/// ("openpull_01", "closepush_01").
/// </summary>
public class Drawer_Pull_X : Behaviour
{
    private static readonly OpenableFurniture Piece = new(10f, "openpull_01", "closepush_01", "you are opening the door", "you are closing the door", logsObjectName: true);

    public AnimationController? pull_01;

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
        if (Piece.Open(this, pull_01))
        {
            open = true;
            yield return OpenableFurniture.Settle;
        }
    }

    private IEnumerator<Wait?> closing()
    {
        if (Piece.Close(this, pull_01))
        {
            open = false;
            yield return OpenableFurniture.Settle;
        }
    }
}
