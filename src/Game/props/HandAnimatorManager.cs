using Hushabye.Engine;

/// <summary>
/// Switches a pair of first-person hands between numbered animation states from the keyboard
/// (Back Quote, 1 to 9, 0, I) and shows the props of the chosen state; the mouse buttons drive
/// "Action" and "Hold".
/// </summary>
public class HandAnimatorManager : Behaviour
{
    // Tested in this order: the first pressed wins.
    private static readonly (Key Key, int State)[] StateKeys =
    [
        (Key.BackQuote, 0),
        (Key.Digit1, 1), (Key.Digit2, 2), (Key.Digit3, 3), (Key.Digit4, 4), (Key.Digit5, 5),
        (Key.Digit6, 6), (Key.Digit7, 7), (Key.Digit8, 8), (Key.Digit9, 9),
        (Key.Digit0, 10),
        (Key.I, 100),
    ];

    public StateModel[] stateModels = [];

    private AnimationController handAnimator = null!;

    public int currentState = 100;

    // Starts apart from any state, so the first frame applies the starting one.
    private int lastState = -1;

    protected override void OnFirstFrame()
    {
        handAnimator = GetComponent<AnimationController>()!;
    }

    protected override void OnFrame()
    {
        foreach ((Key key, int state) in StateKeys)
        {
            if (Input.WasKeyPressed(key))
            {
                currentState = state;
                break;
            }
        }

        if (currentState != lastState)
        {
            lastState = currentState;
            handAnimator.SetInteger("State", currentState);
            TurnOnState(currentState);
        }

        handAnimator.SetBool("Action", Input.IsMouseButtonDown(MouseButton.Left));
        handAnimator.SetBool("Hold", Input.IsMouseButtonDown(MouseButton.Right));
    }

    private void TurnOnState(int n)
    {
        foreach (StateModel model in stateModels)
        {
            // A prop of the chosen state that is already showing is switched off, as any other.
            if (model.stateNumber == n && !model.go.ActiveSelf)
            {
                model.go.SetActive(true);
            }
            else if (model.go.ActiveSelf)
            {
                model.go.SetActive(false);
            }
        }
    }
}
