using System.Numerics;
using Hushabye.Engine;

/// <summary>
/// What every openable piece of furniture does, told once: the touch test (a press on the piece
/// from within reach of the player) and the first step of its opening and closing. Each piece is
/// its own component with its own fields and sequences and hands its values here; the piece's
/// <c>open</c> alone decides which way the next press goes, never the controller's state.
/// </summary>
internal sealed class OpenableFurniture(
    float reach, string openingState, string closingState, string openingText, string closingText, bool logsObjectName = false)
{
    /// <summary>The half second each sequence waits after its step; nothing follows it.</summary>
    public static readonly WaitSeconds Settle = new(0.5f);

    /// <summary>
    /// True when a press began on the piece this frame with the player nearer than the reach; a
    /// drawer says "object name" on every frame the player is near enough, pressed or not.
    /// </summary>
    public bool Pressed(Behaviour piece, Transform? player)
    {
        if (player is null || !player.SceneObject.IsAlive())
        {
            return false;
        }

        if (Vector3.Distance(player.Position, piece.Transform.Position) >= reach)
        {
            return false;
        }

        if (logsObjectName)
        {
            piece.World.Log.Write("object name");
        }

        return PressBegan(piece.World.Input);
    }

    /// <summary>Says it opens and plays the opening state; false, with nothing played, without a controller.</summary>
    public bool Open(Behaviour piece, AnimationController? controller) => Play(piece, controller, openingText, openingState);

    /// <summary>Says it closes and plays the closing state; false, with nothing played, without a controller.</summary>
    public bool Close(Behaviour piece, AnimationController? controller) => Play(piece, controller, closingText, closingState);

    private static bool Play(Behaviour piece, AnimationController? controller, string text, string state)
    {
        piece.World.Log.Write(text);
        if (controller is null || controller.IsDestroyed)
        {
            return false;
        }

        controller.Play(state);
        return true;
    }

    // The primary touch drives the pointer on a touch screen, the left button elsewhere.
    private static bool PressBegan(InputState input) =>
        input.TouchCount > 0 ? input.GetTouch(0).Phase == TouchPhase.Began : input.WasMouseButtonPressed(MouseButton.Left);
}
