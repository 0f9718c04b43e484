using System.Numerics;
using Hushabye.Desktop.Rendering;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// Small detail casts within its distance of the light, measured to the nearest point of its
/// batch's box: a batch that reaches near the light casts however far its other end lies.
/// </summary>
public sealed class SmallDetailTests
{
    [Theory]
    [InlineData(2f, 2.5f, false)]
    [InlineData(SmallDetail.CastingDistance - 0.1f, SmallDetail.CastingDistance + 1f, false)]
    [InlineData(SmallDetail.CastingDistance + 0.1f, SmallDetail.CastingDistance + 1f, true)]
    [InlineData(-1f, 40f, false)]
    public void Small_detail_beyond_its_distance_from_the_light_casts_no_shadow(float near, float far, bool leftOut)
    {
        var light = new Vector3(1f, 2f, 3f);
        var min = light + new Vector3(-0.2f, -0.2f, near);
        var max = light + new Vector3(0.2f, 0.2f, far);

        Assert.Equal(leftOut, SmallDetail.LeftOutOfShadow(light, min, max));
    }
}
