using Hushabye.Desktop.Rendering;
using Hushabye.Engine;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// Which draws have their texture projected at one density and which keep their own coordinates:
/// a poster stretched to its frame must stay whole, a mesh file keeps what its author laid out.
/// </summary>
public sealed class TextureProjectionTests
{
    [Theory]
    [InlineData(PrimitiveShape.Box, TextureMapping.Projected, true)]
    [InlineData(PrimitiveShape.Cylinder, TextureMapping.Projected, true)]
    [InlineData(PrimitiveShape.Quad, TextureMapping.MeshUvs, false)]
    [InlineData(PrimitiveShape.None, TextureMapping.Projected, false)]
    public void Built_in_shapes_are_projected_unless_their_material_opts_out(PrimitiveShape shape, TextureMapping mapping, bool projected)
    {
        var mesh = new Mesh { Primitive = shape };
        var material = new Material { TextureMapping = mapping };
        Assert.Equal(projected ? TextureProjection.UnitsPerRepeat : 0f, TextureProjection.For(mesh, material));
    }
}
