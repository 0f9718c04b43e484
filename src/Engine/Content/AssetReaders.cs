/*
 * Turns the files of the standard asset kinds into asset objects, one reader method per kind, each
 * tied to a file suffix by RegisterStandard. AssetRegistry picks the reader by suffix and calls it
 * with an AssetFile. A reader records problems on that file and may still return an asset; the
 * registry discards it once an error is recorded, so checks can carry on and report several
 * mistakes together.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>The asset kinds every library knows: materials, textures (described or PNG images), meshes (listed or from a recipe) and data assets.</summary>
internal static class AssetReaders
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly KeySet DataAssetKeys = new("a data asset", "type", "fields");

    public static void RegisterStandard(AssetRegistry registry)
    {
        registry.Register(".material.json", Fields<Material>);
        registry.Register(".texture.json", Fields<Texture>);
        registry.Register(".png", PngTexture);
        registry.Register(".mesh.json", MeshFile);
        registry.Register(".asset.json", DataAssetFile);
        AnimationAssetKinds.Register(registry);
        AudioAssetKinds.Register(registry);
    }

    /// <summary>An asset whose file is a JSON object of its [SceneData] members.</summary>
    private static T? Fields<T>(AssetFile file) where T : Asset, new()
    {
        if (file.ReadObject() is not { } json)
        {
            return null;
        }

        var asset = new T();
        // One bad key leaves the asset at its defaults, since ReadFields sets nothing unless all
        // keys are good; the recorded error then keeps it from being used.
        file.ReadFields(asset, json);
        return asset;
    }

    /// <summary>An image file: the host loads the pixels; the size is read from the header for layout.</summary>
    private static Texture? PngTexture(AssetFile file)
    {
        // Enough for the 8-byte signature, the first chunk's length (4) and type (4), then width
        // (4) and height (4).
        Span<byte> header = stackalloc byte[24];
        int read;
        try
        {
            using FileStream stream = File.OpenRead(file.FullPath);
            // A file shorter than 24 bytes gives a smaller count instead of an exception, and is
            // reported below as not a PNG.
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            file.Error("", $"cannot be read: {exception.Message}");
            return null;
        }

        if (read < header.Length || !header[..8].SequenceEqual(PngSignature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            file.Error("", "not a PNG image");
            return null;
        }

        return new Texture
        {
            ImageFile = file.RelativePath,
            Width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4)),
            Height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4)),
        };
    }

    private static Mesh? MeshFile(AssetFile file)
    {
        if (file.ReadObject() is not { } json)
        {
            return null;
        }

        if (MeshRecipeFile.TryRead(file, json, out Mesh? generated))
        {
            return generated;
        }

        Mesh? mesh = Fields<Mesh>(file);
        // After a field error the lists may still be empty, and the checks below would add
        // misleading messages about missing vertices.
        if (mesh is null || file.HasErrors)
        {
            return mesh;
        }

        int vertices = mesh.Vertices.Length;
        if (mesh.Primitive == PrimitiveShape.None && vertices == 0)
        {
            file.Error("Vertices", "a mesh needs vertices, or a Primitive");
        }

        if (mesh.Triangles.Length % 3 != 0)
        {
            file.Error("Triangles", $"{mesh.Triangles.Length} indices do not make whole triangles");
        }

        for (int i = 0; i < mesh.Triangles.Length; i++)
        {
            // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
            // comparison catches both ends. A primitive with no listed vertices has a count of 0,
            // so any index fails.
            if ((uint)mesh.Triangles[i] >= (uint)vertices)
            {
                file.Error($"Triangles[{i}]", $"vertex {mesh.Triangles[i]} does not exist (the mesh has {vertices})");
                break;
            }
        }

        if (mesh.Normals.Length is not 0 && mesh.Normals.Length != vertices)
        {
            file.Error("Normals", $"{mesh.Normals.Length} normals for {vertices} vertices");
        }

        if (mesh.TextureCoordinates.Length is not 0 && mesh.TextureCoordinates.Length != vertices)
        {
            file.Error("TextureCoordinates", $"{mesh.TextureCoordinates.Length} texture coordinates for {vertices} vertices");
        }

        return mesh;
    }

    /// <summary>{ "type": "RampAsset", "fields": { ... } }: one of the game's data assets.</summary>
    private static DataAsset? DataAssetFile(AssetFile file)
    {
        if (file.ReadObject() is not { } json)
        {
            return null;
        }

        // Open records unknown and duplicate keys but still answers lookups, so the type and
        // fields are checked in the same pass.
        var entry = CheckedObject.Open(json, file.Site(), DataAssetKeys);
        if (!entry.TryGet("type", out JsonElement typeName))
        {
            file.Error("type", "a data asset needs \"type\"");
            return null;
        }

        if (file.FindDataAssetType(typeName, "type") is not { } type)
        {
            return null;
        }

        // An exception from the constructor is not handled here; AssetRegistry.Load records it as
        // a file error.
        var asset = (DataAsset)Activator.CreateInstance(type)!;
        if (entry.TryGet("fields", out JsonElement values))
        {
            file.ReadFields(asset, values, type.Name);
        }

        return asset;
    }
}
