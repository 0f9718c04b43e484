namespace Hushabye.Game.Tests;

/// <summary>A game-style component (lower-case fields, as the game's are) for the tiny fixture game.</summary>
public sealed class BabyMonitor : Behaviour
{
#pragma warning disable IDE1006, CA1051 // named as the game's scene data is
    public float range = 3f;
    public SceneObject? cot;
#pragma warning restore IDE1006, CA1051
}
