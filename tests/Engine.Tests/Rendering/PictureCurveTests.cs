/*
 * Pins the curve that turns a light value into a displayed one: order and end points rather than
 * exact shades, with brightness limited before it scales the exposure.
 */
namespace Hushabye.Engine.Tests;

public sealed class PictureCurveTests
{
    [Fact]
    public void Black_stays_black_a_shade_rises_with_the_brightness_and_white_does_not_clip_below_it()
    {
        Assert.Equal(0f, PictureCurve.Display(0f, 1.5f));
        float dark = PictureCurve.Display(0.01f, 0.5f);
        float usual = PictureCurve.Display(0.01f, 1f);
        float bright = PictureCurve.Display(0.01f, 1.5f);
        Assert.True(dark < usual && usual < bright, $"{dark} {usual} {bright}");
        Assert.InRange(PictureCurve.Display(0.5f), 0.8f, 1f);
        Assert.Equal(1f, PictureCurve.Display(100f));
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(9f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    public void The_brightness_is_held_to_its_range(float asked, float kept)
    {
        // Held between 0.5 and 1.5: 0.1 becomes 0.5 and 9 becomes 1.5, while NaN, which fails
        // every ordered comparison, becomes 1.
        Assert.Equal(PictureCurve.Exposure * kept, PictureCurve.ExposureFor(asked));
    }
}
