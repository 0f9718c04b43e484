namespace Hushabye.Engine;

/// <summary>The game's content folder: the build scene list, scene files and assets.</summary>
public sealed class ContentLibrary
{
    private ContentLibrary(TypeCatalog types)
    {
        Types = types;
    }

    public static ContentLibrary Empty => new(TypeCatalog.ForEngine());

    public TypeCatalog Types { get; }

    public BuildSceneList Build { get; } = BuildSceneList.Empty;

    public SceneBlueprint ReadScene(string file) => throw new SceneFileException($"{file}: scene files cannot be read yet");
}
