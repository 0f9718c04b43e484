using System.Numerics;

namespace Hushabye.Desktop.Rendering;

/// <summary>The lights and atmosphere of one frame, in the renderer's frame and linear colour.</summary>
internal sealed class FrameLighting
{
    /// <summary>The most lights one frame considers; each draw then takes those that reach it.</summary>
    public const int MaxLights = 16;

    /// <summary>xyz position, w one over the range squared.</summary>
    public Vector4[] Positions { get; } = new Vector4[MaxLights];

    /// <summary>rgb colour times intensity, w the cone's offset (1 for a point light).</summary>
    public Vector4[] Colors { get; } = new Vector4[MaxLights];

    /// <summary>xyz direction a spot shines along, w the cone's scale (0 for a point light).</summary>
    public Vector4[] Directions { get; } = new Vector4[MaxLights];

    /// <summary>The cosine and sine of a spot's outer half angle, for culling; unused for point lights.</summary>
    public Vector2[] ConeHalfAngles { get; } = new Vector2[MaxLights];

    /// <summary>Each light's bit in the static batches' light masks, or -1 for one they do not know (the flashlight).</summary>
    public int[] StaticIndex { get; } = new int[MaxLights];

    public int Count { get; set; }
    public Vector3 Ambient { get; set; }
    public Vector3 FogColor { get; set; }
    public float FogDensity { get; set; }

    /// <summary>What the shader multiplies light by before its tone curve: the player's brightness in it.</summary>
    public float Exposure { get; set; } = Hushabye.Engine.PictureCurve.Exposure;
    public Vector3 ViewPosition { get; set; }

    /// <summary>The frame light that casts the shadow map (always the first), or -1.</summary>
    public int ShadowLight { get; set; } = -1;

    /// <summary>True once a shadow map from <see cref="ShadowLight"/> is drawn for this frame (this frame's or the last's).</summary>
    public bool HasShadow { get; set; }

    /// <summary>The view and projection of the map the scene reads, column-vector, as the shader takes it.</summary>
    public Matrix4x4 ShadowMatrix { get; set; }

    /// <summary>Where the caster was when that map was drawn.</summary>
    public Vector3 ShadowFrom { get; set; }

    /// <summary>x the normal offset per unit of distance from the light, y the depth bias.</summary>
    public Vector2 ShadowBias { get; set; } = new(0.0017f, 0.0001f);

    public bool IsSpot(int light) => Directions[light].W != 0f;

    /// <summary>
    /// Whether a sphere can be inside a spot's cone (its range aside); conservative, and exact
    /// enough to spare the far side of the room the flashlight's cost.
    /// </summary>
    public bool ConeMayTouch(int light, Vector3 centre, float radius)
    {
        Vector4 p = Positions[light];
        Vector4 d = Directions[light];
        Vector3 v = centre - new Vector3(p.X, p.Y, p.Z);
        float lengthSquared = v.LengthSquared();
        if (lengthSquared <= radius * radius)
        {
            return true;
        }

        (float cos, float sin) = (ConeHalfAngles[light].X, ConeHalfAngles[light].Y);
        float along = Vector3.Dot(v, new Vector3(d.X, d.Y, d.Z));
        float across = MathF.Sqrt(MathF.Max(lengthSquared - (along * along), 0f));
        // Behind the apex the cone's nearest point is the apex itself, already farther than the radius.
        if ((along * cos) + (across * sin) < 0f)
        {
            return false;
        }

        return (across * cos) - (along * sin) <= radius;
    }

    /// <summary>
    /// A spot's soft edge, smoothstep(cos outer, a third of the way to 1, c), as the scale and
    /// offset that take the cosine c to the smoothstep's 0..1 input.
    /// </summary>
    public static (float Scale, float Offset) Cone(float cosOuter)
    {
        float inner = cosOuter + (0.3f * (1f - cosOuter));
        float scale = 1f / MathF.Max(inner - cosOuter, 1e-4f);
        return (scale, -cosOuter * scale);
    }
}
