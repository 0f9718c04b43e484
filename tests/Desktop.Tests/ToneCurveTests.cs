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
}
