using Hushabye.Engine;

/// <summary>
/// STAND-IN for the level mode's HUD, only so the teacher's story compiles and can be tested on
/// this branch; the real HUD replaces this file whole. It registers at creation and, on
/// completion, stops the clock (the first thing the real one does).
/// </summary>
public class GamePlayUI : Behaviour
{
    public static GamePlayUI Instance = null!;

    protected override void OnCreated() => Instance = this;

    public void OnComplete() => Clock.TimeScale = 0f;
}
