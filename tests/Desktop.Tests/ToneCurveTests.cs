using Hushabye.Desktop.Rendering;
using Hushabye.Engine;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// The tone curve the shader and the sky share: black must stay black (a lifted black is the grey
/// haze this curve replaced), brighter light never reads darker, and a lamp close up glows to white.
/// </summary>
public sealed class ToneCurveTests
{
    [Fact]
    public void Black_stays_black_the_curve_only_rises_and_bright_light_reaches_white()
    {
        Assert.Equal(0, SceneRenderer.Display(Color.Black).R);
        byte previous = 0;
        for (float linear = 0f; linear <= 4f; linear += 0.001f)
        {
            byte shown = SceneRenderer.Display(new Color(linear, linear, linear)).G;
            Assert.True(shown >= previous, $"linear {linear} shows darker ({shown}) than just below it ({previous})");
            previous = shown;
        }

        // Ambient on a dark floor stays in the shadows; a lamp's hot spot saturates.
        Assert.True(SceneRenderer.Display(new Color(0.002f, 0.002f, 0.002f)).G < 12, "a surface lit by ambient alone should read as near black");
        Assert.Equal(255, SceneRenderer.Display(new Color(20f, 20f, 20f)).G);
    }

    [Fact]
    public void Brightness_one_leaves_the_picture_as_it_is_and_the_ends_lift_or_sink_the_shadows_by_about_a_third()
    {
        var shadow = new Color(0.01f, 0.01f, 0.01f);
        var lamp = new Color(20f, 20f, 20f);
        Assert.Equal(SceneRenderer.Display(shadow), SceneRenderer.Display(shadow, 1f));

        byte previous = 0;
        for (float brightness = 0.5f; brightness <= 1.5f; brightness += 0.05f)
        {
            Assert.Equal(0, SceneRenderer.Display(Color.Black, brightness).G);
            Assert.Equal(255, SceneRenderer.Display(lamp, brightness).G);
            byte shown = SceneRenderer.Display(shadow, brightness).G;
            Assert.True(shown >= previous, $"brightness {brightness} shows the shadow darker ({shown}) than just below it ({previous})");
            previous = shown;
        }

        // At the ends the shadows show about a third brighter or darker.
        float atOne = SceneRenderer.Display(shadow, 1f).G;
        Assert.InRange(SceneRenderer.Display(shadow, 1.5f).G / atOne, 1.25f, 1.45f);
        Assert.InRange(SceneRenderer.Display(shadow, 0.5f).G / atOne, 0.55f, 0.7f);
    }
}
