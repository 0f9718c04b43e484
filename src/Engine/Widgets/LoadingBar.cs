namespace Hushabye.Engine;

/// <summary>
/// Fills its image by the progress of the scene load in flight, so a loading screen shows how far
/// the next scene has come; empty while nothing is loading.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    /// <summary>The bar: its fill amount is set each frame.</summary>
    [Required]
    public Image? Bar;

    protected internal override void OnFrame()
    {
        Bar!.FillAmount = World.Scenes.PendingLoad?.Progress ?? 0f;
    }
}
