using System.Numerics;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// Which lights a draw adds up. A light wrongly dropped is a patch of a room gone dark, so the
/// rules are pinned here: the flashlight first and always, the strongest past the cap, a spot
/// only inside its cone, a static lamp only where its batch says it can reach.
/// </summary>
public sealed class LightPickerTests : IDisposable
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly List<Light> _lights = [];
    private readonly Camera _camera;

    public LightPickerTests()
    {
        _camera = LampRow.Load(_host, _lights);
    }

    private LightPicker Pick(LightPicker? picker = null)
    {
        picker ??= new LightPicker();
        Vector3 eye = Space.Point(_camera.Transform.Position);
        Vector3 forward = Space.Direction(_camera.Transform.Forward);
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, 16f / 9f, 0.05f, 200f);
        picker.ChooseFrameLights(_lights, reach: null, _host.World.Environment, _camera, eye, Frustum.FromViewProjection(view * projection));
        return picker;
    }

    private static string[] Names(LightPicker picker, List<Light> lights)
    {
        // The frame keeps the scene's lights in its own order; map back by position.
        var names = new List<string>();
        for (int k = 0; k < picker.DrawLightCount; k++)
        {
            Vector4 p = picker.Frame.Positions[picker.DrawLights[k]];
            Light light = lights.Single(l => Vector3.Distance(Space.Point(l.Transform.Position), new Vector3(p.X, p.Y, p.Z)) < 1e-4f);
            names.Add(light.SceneObject.Name);
        }

        names.Sort(StringComparer.Ordinal);
        return [.. names];
    }

    [Fact]
    public void Past_the_cap_the_weakest_lamps_give_way_but_never_the_flashlight()
    {
        // A flashlight so dim that on strength alone it would be the first to go.
        _lights[0].Intensity = 0.05f;
        LightPicker picker = Pick();
        Assert.Equal(11, picker.Frame.Count);
        Assert.True(picker.Frame.IsSpot(0), "the carried flashlight should be the frame's first light");

        // A box under the far lamps, 4 to 9; lamps 3, 2 and 1 reach its near end from ever
        // farther, lamp 0 not at all: ten lights for eight places. The frame lists the lamps
        // nearest the eye first, so keeping the first eight would keep the wrong ones.
        Vector3 a = Space.Point(new Vector3(-1f, 0f, 7f));
        Vector3 b = Space.Point(new Vector3(1f, 0.1f, 13f));
        picker.ForBox(Vector3.Min(a, b), Vector3.Max(a, b), ulong.MaxValue);
        Assert.Equal(["Eye", "Lamp3", "Lamp4", "Lamp5", "Lamp6", "Lamp7", "Lamp8", "Lamp9"], Names(picker, _lights));
    }

    [Fact]
    public void Lamps_whose_range_falls_short_of_a_draw_are_not_added()
    {
        LightPicker picker = Pick();
        // A small box under lamp 0: lamps 0 to 3 reach it (4 m), lamp 5 falls short.
        Vector3 a = Space.Point(new Vector3(-0.5f, 0f, 2.5f));
        Vector3 b = Space.Point(new Vector3(0.5f, 0.1f, 3.5f));
        picker.ForBox(Vector3.Min(a, b), Vector3.Max(a, b), ulong.MaxValue);
        string[] kept = Names(picker, _lights);
        Assert.Contains("Lamp0", kept);
        Assert.Contains("Lamp1", kept);
        Assert.DoesNotContain("Lamp5", kept);
    }

    [Fact]
    public void A_spot_lights_only_what_its_cone_can_touch_and_a_static_lamp_only_what_its_mask_allows()
    {
        LightPicker picker = Pick();

        // Two metres to the side at eye height, well outside the flashlight's 20 degree half cone.
        picker.ForSphere(Space.Point(new Vector3(4f, 0f, 2f)), 0.3f);
        Assert.DoesNotContain("Eye", Names(picker, _lights));

        // Straight ahead, inside it.
        picker.ForSphere(Space.Point(new Vector3(0f, 0f, 6f)), 0.3f);
        Assert.Contains("Eye", Names(picker, _lights));

        // Static masks: a frame built with light reach gives each lamp its bit; a batch without
        // a lamp's bit does not get that lamp, however near.
        var reach = new StaticLightReach(_host.World.Physics, _lights);
        Vector3 eye = Space.Point(_camera.Transform.Position);
        Vector3 forward = Space.Direction(_camera.Transform.Forward);
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.05f, 200f);
        picker.ChooseFrameLights(_lights, reach, _host.World.Environment, _camera, eye, Frustum.FromViewProjection(view * projection));
        Vector3 a = Space.Point(new Vector3(-0.5f, 0f, 2.5f));
        Vector3 b = Space.Point(new Vector3(0.5f, 0.1f, 3.5f));
        ulong allButLamp0 = ~(1UL << reach.IndexOf(_lights[1]));
        picker.ForBox(Vector3.Min(a, b), Vector3.Max(a, b), allButLamp0);
        string[] kept = Names(picker, _lights);
        Assert.DoesNotContain("Lamp0", kept);
        Assert.Contains("Lamp1", kept);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Which light takes the one shadow map, as the row is set up for each case.</summary>
    public enum CasterSetup
    {
        FlashlightCasts,
        NothingCasts,
        ShadowsTurnedOff,
        PointLampCasts,
        SpotLampCastsAndNoFlashlight,
    }

    [Theory]
    [InlineData(CasterSetup.FlashlightCasts, "Eye")]
    [InlineData(CasterSetup.NothingCasts, null)]
    [InlineData(CasterSetup.ShadowsTurnedOff, null)]
    [InlineData(CasterSetup.PointLampCasts, null)]
    [InlineData(CasterSetup.SpotLampCastsAndNoFlashlight, "Lamp5")]
    public void The_shadow_caster_is_the_frames_first_light_and_the_first_of_every_draw_it_reaches(CasterSetup setup, string? caster)
    {
        var picker = new LightPicker();
        switch (setup)
        {
            case CasterSetup.FlashlightCasts:
                _lights[0].CastsShadows = true;
                // So dim that on strength alone it would give way past the cap.
                _lights[0].Intensity = 0.05f;
                break;
            case CasterSetup.ShadowsTurnedOff:
                _lights[0].CastsShadows = true;
                picker.ShadowsWanted = false;
                break;
            case CasterSetup.PointLampCasts:
                _lights[6].CastsShadows = true;
                break;
            case CasterSetup.SpotLampCastsAndNoFlashlight:
                _lights[0].Intensity = 0f;
                _lights[6].Kind = LightKind.Spot;
                _lights[6].SpotAngle = 170f;
                _lights[6].CastsShadows = true;
                break;
        }

        Pick(picker);
        Assert.Equal(caster, picker.ShadowCaster?.SceneObject.Name);
        Assert.Equal(caster is null ? -1 : 0, picker.Frame.ShadowLight);

        // A box under the whole row: more lights reach it than a draw adds up.
        Vector3 a = Space.Point(new Vector3(-1f, 0f, 2f));
        Vector3 b = Space.Point(new Vector3(1f, 0.1f, 13f));
        picker.ForBox(Vector3.Min(a, b), Vector3.Max(a, b), ulong.MaxValue);
        Assert.Equal(LitShaderSet.MaxDrawLights, picker.DrawLightCount);
        if (caster is not null)
        {
            Assert.Equal(0, picker.DrawLights[0]);
            Assert.False(picker.DrawShadowed, "a draw is shadowed only once the map holds the frame's depth");
            picker.Frame.HasShadow = true;
            Assert.True(picker.DrawShadowed);
        }
    }
}
