namespace Hushabye.Game.Tests.Planted;

// Types that clash with the engine's on purpose, to show the clash test reports what it finds.
// They live in a namespace of their own, so nothing else in the tests names them by accident.

public sealed class Light : Behaviour
{
}

public sealed class Camera : Behaviour
{
}
