/*
 * Maps each scene's file name to the method that generates its text; the entries are delegates, so
 * no scene is built until a caller invokes one.
 */
namespace Hushabye.Tools.Structures;

/// <summary>The structures' scene files, by their names in content/scenes.</summary>
public static class StructureScenes
{
    /// <summary>
    /// Indexer entries overwrite, so a repeated name would silently replace the earlier scene.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<string>> Files { get; } = new Dictionary<string, Func<string>>
    {
        ["structure-01.scene.json"] = Structure01Rooms.Generate,
        ["structure-02.scene.json"] = Structure02Kitchen.Generate,
        ["structure-03.scene.json"] = Structure03Bathroom.Generate,
        ["structure-04.scene.json"] = Structure04Apartment.Generate,
        ["structure-05.scene.json"] = Structure05Office.Generate,
        ["structure-06.scene.json"] = Structure06Garden.Generate,
    };
}
