using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// A mesh file that names a recipe rather than listing vertices: its one key is the recipe's
/// kind and its value the recipe's measures, as in
/// <c>{ "BevelledBox": { "Size": [1.2, 0.04, 0.7], "Radius": 0.01 } }</c>. The mesh is
/// generated when the file is read, so each recipe is built once per content library.
/// </summary>
internal static class MeshRecipeFile
{
    /// <summary>A mesh of more vertices than this cannot be drawn in one call by the window host.</summary>
    public const int MaxVertices = 65_535;

    private static readonly Dictionary<string, Func<MeshRecipe>> Kinds = new(StringComparer.Ordinal)
    {
        ["BevelledBox"] = () => new BevelledBoxRecipe(),
        ["Cushion"] = () => new CushionRecipe(),
        ["Frame"] = () => new FrameRecipe(),
        ["Lathe"] = () => new LatheRecipe(),
    };

    /// <summary>True when the file names a recipe; <paramref name="mesh"/> is then what it built, or null with the errors recorded.</summary>
    public static bool TryRead(AssetFile file, JsonElement json, out Mesh? mesh)
    {
        mesh = null;
        string? kind = null;
        int keys = 0;
        foreach (JsonProperty property in json.EnumerateObject())
        {
            keys++;
            if (Kinds.ContainsKey(property.Name))
            {
                kind ??= property.Name;
            }
        }

        if (kind is null)
        {
            return false;
        }

        if (keys > 1)
        {
            file.Error("", $"a mesh file holds one recipe and nothing else; this one has \"{kind}\" among {keys} keys");
            return true;
        }

        MeshRecipe recipe = Kinds[kind]();
        JsonElement measures = json.GetProperty(kind);
        file.ReadFields(recipe, measures, kind);
        if (file.HasErrors)
        {
            return true;
        }

        recipe.Check((field, message) => file.Error($"{kind}.{field}", message));
        if (file.HasErrors)
        {
            return true;
        }

        var builder = new MeshBuilder();
        recipe.Build(builder);
        if (builder.VertexCount > MaxVertices)
        {
            file.Error(kind, $"makes {builder.VertexCount} vertices, more than one mesh may hold ({MaxVertices}); use fewer segments");
            return true;
        }

        mesh = builder.ToMesh();
        return true;
    }
}
