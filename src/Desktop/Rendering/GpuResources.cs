/*
 * Turns engine assets into raylib objects on first use and caches them by asset until Dispose.
 * Material is the entry that ties them together: it refills a material when its version differs,
 * and Fill fetches the main texture through Texture, which loads an image file or paints a
 * pattern. Meshes and textures have no such version check, so what was uploaded first stays in
 * use. The graphics context must exist before this is constructed, because the shaders are built
 * at once.
 */
using System.Numerics;
using Hushabye.Engine;
using Raylib_cs;
using EngineColor = Hushabye.Engine.Color;
using EngineMaterial = Hushabye.Engine.Material;
using EngineMesh = Hushabye.Engine.Mesh;
using EngineTexture = Hushabye.Engine.Texture;
using Image = Raylib_cs.Image;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// What the GPU holds for the engine's assets: each mesh uploaded once, each texture painted or
/// loaded once, each material refreshed when its version moves, and the shaders.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = [];
    private readonly Dictionary<EngineTexture, Texture2D> _textures = [];
    private readonly Dictionary<EngineMaterial, RenderMaterial> _materials = [];
    private readonly ILog _log;
    private readonly string? _contentRoot;

    /// <summary>Where the content's files are (null: the working directory's).</summary>
    public string? ContentRoot => _contentRoot;

    public GpuResources(ILog log, string? contentRoot)
    {
        _log = log;
        _contentRoot = contentRoot;
        Lit = new LitShaderSet(instanced: false);
        Instanced = new LitShaderSet(instanced: true);
        if (!Lit.IsValid || !Instanced.IsValid)
        {
            _log.Write("The lighting shader did not compile on this GPU driver; surfaces fall back to raylib's plain shader");
        }
    }

    public LitShaderSet Lit { get; }
    public LitShaderSet Instanced { get; }

    public GpuMesh Mesh(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            // The geometry is let go once the driver has it: the batches build their own when they need it.
            gpu = GpuMesh.Upload(MeshData.From(mesh));
            // Stored only after the upload succeeds; a mesh with too many vertices throws and
            // leaves no entry behind.
            _meshes[mesh] = gpu;
        }

        return gpu;
    }

    /// <summary>The material ready to draw, refreshed if the game changed it since the last frame.</summary>
    public RenderMaterial Material(EngineMaterial material)
    {
        if (!_materials.TryGetValue(material, out RenderMaterial? render))
        {
            render = new RenderMaterial(Raylib.LoadMaterialDefault());
            _materials[material] = render;
        }

        if (render.Version != material.Version || !render.Filled)
        {
            Fill(render, material);
        }

        return render;
    }

    private unsafe void Fill(RenderMaterial render, EngineMaterial material)
    {
        // This copies the struct, but Maps is a pointer, so the writes below reach the same maps
        // that render.Material uses.
        Raylib_cs.Material m = render.Material;
        EngineColor c = material.Color;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(c);
        // Without a texture, raylib's built-in white pixel lets the colour show unchanged. It is
        // not added to the cache, so Dispose does not unload what raylib owns.
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is null
            ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : Texture(material.MainTexture);
        render.Emission = new Vector3(material.Emission.R, material.Emission.G, material.Emission.B);
        render.Version = material.Version;
        render.Filled = true;
    }

    public Texture2D Texture(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out Texture2D loaded))
        {
            return loaded;
        }

        Texture2D gpu = texture.ImageFile.Length > 0 ? LoadImageFile(texture) : Paint(texture);
        // Mipmaps come before the filter because raylib picks a mipmapped minifying filter only
        // when the texture's mipmap count is above one. The call updates that count through the
        // ref, so the struct is cached afterwards.
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        _textures[texture] = gpu;
        return gpu;
    }

    private Texture2D LoadImageFile(EngineTexture texture)
    {
        string path = _contentRoot is null ? texture.ImageFile : Path.Combine(_contentRoot, texture.ImageFile);
        if (!File.Exists(path))
        {
            _log.Write($"Texture image {texture.ImageFile} of '{texture.AssetName}' is missing; painting its pattern instead");
            return Paint(texture);
        }

        Image image = Raylib.LoadImage(path);
        Texture2D gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return gpu;
    }

    private static unsafe Texture2D Paint(EngineTexture texture)
    {
        byte[] pixels = TexturePainter.Paint(texture);
        // The size given here must match the bytes painted, as the upload reads width × height × 4
        // of them. A width of 3000 is taken as 2048.
        int width = Math.Clamp(texture.Width, 4, 2048);
        int height = Math.Clamp(texture.Height, 4, 2048);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>
    /// Rounds each channel and clamps it before the cast, which could otherwise wrap: 0.5 becomes
    /// 128, and 1.2 gives 306, held to 255.
    /// </summary>
    public static Raylib_cs.Color ToBytes(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>
    /// Needs the graphics context still open. The caches are emptied so that no mesh or texture is
    /// freed twice.
    /// </summary>
    public void Dispose()
    {
        foreach (GpuMesh mesh in _meshes.Values)
        {
            mesh.Dispose();
        }

        foreach (Texture2D texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _meshes.Clear();
        _textures.Clear();
        _materials.Clear();
        Lit.Dispose();
        Instanced.Dispose();
    }
}

/// <summary>A material as raylib draws it, with our emission beside it.</summary>
internal sealed class RenderMaterial(Raylib_cs.Material material)
{
    public Raylib_cs.Material Material { get; } = material;
    public Vector3 Emission { get; set; }
    public int Version { get; set; } = -1;
    /// <summary>
    /// Forces the first fill whatever number the engine's material starts at, even one equal to the
    /// initial -1.
    /// </summary>
    public bool Filled { get; set; }
}
