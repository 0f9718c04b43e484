using Hushabye.Engine;

/// <summary>
/// Moves a camera along its own z axis from the scroll wheel: a quarter unit forward for each frame
/// the wheel turns away from the player, a quarter unit back for each frame it turns towards. The
/// step is per frame, however far the wheel turned and however long the frame was.
/// </summary>
public class camerazoom : Behaviour
{
    private const float Step = 0.25f;

    protected override void OnFrame()
    {
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel > 0f)
        {
            Transform.Position += Transform.Forward * Step;
        }

        if (wheel < 0f)
        {
            Transform.Position -= Transform.Forward * Step;
        }
    }
}
