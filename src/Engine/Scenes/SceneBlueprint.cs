namespace Hushabye.Engine;

/// <summary>
/// A scene that has been read and checked, ready to be built into a world. Reading a scene file
/// gives one; tests can make one in code.
/// </summary>
public abstract class SceneBlueprint
{
    protected SceneBlueprint(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// Creates the scene's objects in <paramref name="world"/> (they land in the scene being built)
    /// and sets the scene's environment. Hooks run only after this returns.
    /// </summary>
    protected internal abstract void Build(World world, Scene scene);

    /// <summary>A scene whose objects are made by a piece of code, for tests and demos.</summary>
    public static SceneBlueprint FromCode(string name, Action<World, Scene> build) => new CodeBlueprint(name, build);

    private sealed class CodeBlueprint(string name, Action<World, Scene> build) : SceneBlueprint(name)
    {
        protected internal override void Build(World world, Scene scene) => build(world, scene);
    }
}
