/*
 * Checks how a colour gradient is evaluated and which keys it refuses. Colour keys and alpha keys
 * are two separate lists with times of their own, so an expected value is worked out once per list
 * and the two are joined. One shared gradient serves the blending cases, and the others build what
 * they need.
 */
namespace Hushabye.Engine.Tests;

/// <summary>A colour gradient: blended between keys, held beyond the ends, refused when its keys cannot make one.</summary>
public sealed class ColorGradientTests
{
    // Red at a quarter to blue at three quarters; clear at 0 to opaque at 1 on times of their own.
    private static readonly ColorGradient RedToBlue = new(
        [new GradientColorKey(Color.Red, 0.25f), new GradientColorKey(new Color(0f, 0f, 1f), 0.75f)],
        [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 1f)]);

    /// <summary>
    /// At 0.625 the colour is (0.625 - 0.25) / 0.5 = 0.75 of the way from red to blue, giving red
    /// 0.25 and blue 0.75, while alpha runs over 0 to 1 and is simply 0.625.
    /// </summary>
    [Theory]
    // time, then the colour expected: r, g, b, a
    [InlineData(0f, 1f, 0f, 0f, 0f)]
    [InlineData(0.25f, 1f, 0f, 0f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.625f, 0.25f, 0f, 0.75f, 0.625f)]
    [InlineData(0.9f, 0f, 0f, 1f, 0.9f)]
    [InlineData(1f, 0f, 0f, 1f, 1f)]
    [InlineData(-3f, 1f, 0f, 0f, 0f)]
    [InlineData(7f, 0f, 0f, 1f, 1f)]
    public void Colours_and_alphas_blend_between_their_own_keys_and_hold_beyond_the_ends(float time, float r, float g, float b, float a)
    {
        Color color = RedToBlue.Evaluate(time);

        // The tuples are compared exactly, so the parts are rounded first to drop the float error
        // of blending.
        Assert.Equal((r, g, b, a), (Round(color.R), Round(color.G), Round(color.B), Round(color.A)));
    }

    [Fact]
    public void The_default_is_white_and_opaque_from_end_to_end_and_one_key_holds_everywhere()
    {
        Assert.Equal([Color.White, Color.White, Color.White], new[] { 0f, 0.5f, 1f }.Select(ColorGradient.Default.Evaluate));
        Assert.Equal([0f, 1f], ColorGradient.Default.ColorKeys.Select(k => k.Time));

        // The alpha key takes its alpha before its time: 0.5 is the alpha here, placed at 0.3.
        var single = new ColorGradient([new GradientColorKey(new Color(0.2f, 0.4f, 0.6f), 0.5f)], [new GradientAlphaKey(0.5f, 0.3f)]);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), single.Evaluate(0f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), single.Evaluate(1f));
    }

    /// <summary>
    /// An empty list, a time out of range, a falling time, a repeated time and NaN are each
    /// refused, and the message names the list at fault.
    /// </summary>
    [Theory]
    [InlineData(new float[0], new[] { 0f }, "colour keys: a gradient needs at least one key")]
    [InlineData(new[] { 0f, 1.5f }, new[] { 0f }, "colour keys: time 1.5 lies outside 0 to 1")]
    [InlineData(new[] { 0.5f, 0.2f }, new[] { 0f }, "colour keys: times must increase: 0.2 follows 0.5")]
    [InlineData(new[] { 0f }, new[] { 0.4f, 0.4f }, "alpha keys: times must increase: 0.4 follows 0.4")]
    [InlineData(new[] { 0f }, new[] { float.NaN }, "alpha keys: time NaN lies outside 0 to 1")]
    public void Keys_that_cannot_make_a_gradient_are_refused_saying_why(float[] colorTimes, float[] alphaTimes, string message)
    {
        ArgumentException refused = Assert.Throws<ArgumentException>(() => new ColorGradient(
            colorTimes.Select(t => new GradientColorKey(Color.White, t)),
            alphaTimes.Select(t => new GradientAlphaKey(1f, t))));

        // Only the start is compared, because ArgumentException may add the parameter's name to
        // its message.
        Assert.StartsWith(message, refused.Message, StringComparison.Ordinal);
    }

    private static float Round(float value) => MathF.Round(value, 4);
}
