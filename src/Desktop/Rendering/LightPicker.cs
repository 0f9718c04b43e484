using System.Numerics;
using Hushabye.Engine;
using EngineCamera = Hushabye.Engine.Camera;
using EngineColor = Hushabye.Engine.Color;
using Transform = Hushabye.Engine.Transform;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Which lights the frame considers and which of them each draw adds up: the frame's by nearness
/// to the eye (the player's own first), a draw's by its bounds, a spot's cone and the static
/// batches' light masks. Fixed arrays, nothing allocated per frame.
/// </summary>
internal sealed class LightPicker
{
    /// <summary>What a shadow-casting spot gains in the frame's order: more than any house's size.</summary>
    private const float CasterLead = 1e5f;

    /// <summary>The lighting shader's falloff, (1 - x)² / (Hotspot + Falloff x) with x = (d / range)².</summary>
    private const float Hotspot = 0.25f;

    private const float Falloff = 25f;

    private readonly float[] _lightScores = new float[256];
    private readonly int[] _lightOrder = new int[256];
    private readonly float[] _drawLightScores = new float[FrameLighting.MaxLights];
    private int _carriedLight = -1;

    /// <summary>The frame's lights and atmosphere, in the renderer's frame.</summary>
    public FrameLighting Frame { get; } = new();

    /// <summary>The next draw's lights, as indices into <see cref="Frame"/>.</summary>
    public int[] DrawLights { get; } = new int[FrameLighting.MaxLights];

    public int DrawLightCount { get; private set; }

    /// <summary>Whether a light with <see cref="Light.CastsShadows"/> may take the shadow map.</summary>
    public bool ShadowsWanted { get; set; } = true;

    /// <summary>The frame's shadow caster (its first light), or null when no light in view casts.</summary>
    public Light? ShadowCaster { get; private set; }

    /// <summary>True when the next draw's first light is the caster and the map holds its depth.</summary>
    public bool DrawShadowed => Frame.HasShadow && DrawLightCount > 0 && DrawLights[0] == Frame.ShadowLight;

    /// <summary>
    /// Up to sixteen lights: the player's own (a flashlight on the camera) first, then spots that
    /// cast shadows, then those whose reach is nearest the eye; lights whose reach lies wholly
    /// outside the view are skipped. The first light casts the shadow map if it may.
    /// </summary>
    public void ChooseFrameLights(List<Light> lights, StaticLightReach? reach, SceneEnvironment environment, EngineCamera camera, Vector3 eye, Frustum frustum)
    {
        int candidates = 0;
        for (int i = 0; i < lights.Count && candidates < _lightScores.Length; i++)
        {
            Light light = lights[i];
            if (light.Intensity <= 0f || light.Range <= 0f)
            {
                continue;
            }

            Vector3 p = Space.Point(light.Transform.Position);
            if (!frustum.IntersectsSphere(p, light.Range))
            {
                continue;
            }

            bool carried = Carried(light.Transform, camera.Transform);
            // Casters ahead of the other lamps, so the nearest of them is first when nobody carries one.
            float nearness = Vector3.Distance(p, eye) - light.Range - (Casts(light) ? CasterLead : 0f);
            _lightScores[candidates] = carried ? float.MinValue : nearness;
            _lightOrder[candidates] = i;
            candidates++;
        }

        Array.Sort(_lightScores, _lightOrder, 0, candidates);
        int count = Math.Min(candidates, FrameLighting.MaxLights);
        for (int k = 0; k < count; k++)
        {
            Light light = lights[_lightOrder[k]];
            Vector3 p = Space.Point(light.Transform.Position);
            Vector3 d = Space.Direction(light.Transform.Forward);
            EngineColor c = light.Color;
            (float coneScale, float coneOffset) = (0f, 1f);
            if (light.Kind == LightKind.Spot)
            {
                float halfAngle = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
                (coneScale, coneOffset) = FrameLighting.Cone(MathF.Cos(halfAngle));
                Frame.ConeHalfAngles[k] = new Vector2(MathF.Cos(halfAngle), MathF.Sin(halfAngle));
            }

            Frame.Positions[k] = new Vector4(p, 1f / (light.Range * light.Range));
            Frame.Colors[k] = new Vector4(c.R * light.Intensity, c.G * light.Intensity, c.B * light.Intensity, coneOffset);
            Frame.Directions[k] = new Vector4(d, coneScale);
            Frame.StaticIndex[k] = reach?.IndexOf(light) ?? -1;
        }

        Frame.Count = count;
        _carriedLight = count > 0 && _lightScores[0] == float.MinValue ? 0 : -1;
        ShadowCaster = count > 0 && Casts(lights[_lightOrder[0]]) ? lights[_lightOrder[0]] : null;
        Frame.ShadowLight = ShadowCaster is null ? -1 : 0;
        Frame.HasShadow = false;
        EngineColor ambient = environment.AmbientColor;
        EngineColor fog = environment.FogColor;
        Frame.Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        Frame.FogColor = new Vector3(fog.R, fog.G, fog.B);
        Frame.FogDensity = MathF.Max(0f, environment.FogDensity);
        Frame.ViewPosition = eye;
    }

    private bool Casts(Light light) => ShadowsWanted && light.CastsShadows && light.Kind == LightKind.Spot;

    /// <summary>A light the player carries: on the camera's object, under it, or on the body the camera sits on.</summary>
    private static bool Carried(Transform light, Transform camera)
    {
        if (light == camera.Parent)
        {
            return true;
        }

        for (Transform? t = light; t is not null; t = t.Parent)
        {
            if (t == camera)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Picks the frame's lights whose reach touches a box, for the next draw; of the static ones,
    /// only those in <paramref name="staticLights"/>, which can shine on what the box holds.
    /// </summary>
    public void ForBox(Vector3 min, Vector3 max, ulong staticLights)
    {
        DrawLightCount = 0;
        for (int i = 0; i < Frame.Count; i++)
        {
            int bit = Frame.StaticIndex[i];
            if (bit >= 0 && (staticLights & (1UL << bit)) == 0)
            {
                continue;
            }

            Vector4 p = Frame.Positions[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            float x2 = Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre) * p.W;
            if (x2 < 1f && (!Frame.IsSpot(i) || Frame.ConeMayTouch(i, (min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f)))
            {
                AddDrawLight(i, x2);
            }
        }
    }

    public void ForSphere(Vector3 centre, float radius)
    {
        DrawLightCount = 0;
        for (int i = 0; i < Frame.Count; i++)
        {
            Vector4 p = Frame.Positions[i];
            float range = 1f / MathF.Sqrt(p.W);
            float gap = MathF.Max(0f, Vector3.Distance(new Vector3(p.X, p.Y, p.Z), centre) - radius);
            if (gap < range && (!Frame.IsSpot(i) || Frame.ConeMayTouch(i, centre, radius)))
            {
                AddDrawLight(i, gap * gap * p.W);
            }
        }
    }

    /// <summary>Copies the next draw's lights out, to be given to another draw with <see cref="UseDrawLights"/>; returns how many.</summary>
    public int CopyDrawLights(Span<int> destination)
    {
        DrawLights.AsSpan(0, DrawLightCount).CopyTo(destination);
        return DrawLightCount;
    }

    /// <summary>Makes a set picked earlier in this frame the next draw's lights.</summary>
    public void UseDrawLights(ReadOnlySpan<int> lights)
    {
        lights.CopyTo(DrawLights);
        DrawLightCount = lights.Length;
    }

    /// <summary>
    /// Adds a light to the next draw. Past the most one draw adds up, the weakest where it comes
    /// nearest gives way: beyond a handful, a lamp at the far end of its reach adds next to nothing.
    /// </summary>
    private void AddDrawLight(int light, float nearestX2)
    {
        Vector4 c = Frame.Colors[light];
        float window = 1f - nearestX2;
        float score = (c.X + c.Y + c.Z) * window * window / (Hotspot + (Falloff * nearestX2));
        // The carried light and the caster never give way; the caster so stays first.
        if (light == _carriedLight || light == Frame.ShadowLight)
        {
            score = float.MaxValue;
        }

        if (DrawLightCount < LitShaderSet.MaxDrawLights)
        {
            DrawLights[DrawLightCount] = light;
            _drawLightScores[DrawLightCount] = score;
            DrawLightCount++;
            return;
        }

        int weakest = 0;
        for (int k = 1; k < DrawLightCount; k++)
        {
            if (_drawLightScores[k] < _drawLightScores[weakest])
            {
                weakest = k;
            }
        }

        if (score > _drawLightScores[weakest])
        {
            DrawLights[weakest] = light;
            _drawLightScores[weakest] = score;
        }
    }

    /// <summary>
    /// The lights that reach any of an instanced group's visible copies, judged where they come
    /// nearest; each copy is a bounding sphere, centre in xyz and radius in w.
    /// </summary>
    public void ForInstances(ReadOnlySpan<Vector4> spheres)
    {
        DrawLightCount = 0;
        for (int i = 0; i < Frame.Count; i++)
        {
            Vector4 p = Frame.Positions[i];
            var position = new Vector3(p.X, p.Y, p.Z);
            float range = 1f / MathF.Sqrt(p.W);
            float nearest = float.MaxValue;
            foreach (Vector4 sphere in spheres)
            {
                var centre = new Vector3(sphere.X, sphere.Y, sphere.Z);
                float gap = MathF.Max(0f, Vector3.Distance(position, centre) - sphere.W);
                if (gap < nearest && (!Frame.IsSpot(i) || Frame.ConeMayTouch(i, centre, sphere.W)))
                {
                    nearest = gap;
                }
            }

            if (nearest < range)
            {
                AddDrawLight(i, nearest * nearest * p.W);
            }
        }
    }
}
