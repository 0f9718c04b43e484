using Hushabye.Engine;

/// <summary>One state of the first-person hands and the prop shown while it is on.</summary>
[SceneRecord]
public sealed class StateModel
{
    public int stateNumber;

    [Required]
    public SceneObject go = null!;
}
