#version 330
// Ambient, point and spot lights with a soft range falloff, the flashlight's shadow, emission,
// exponential fog (its amount worked out per vertex), a filmic tone curve, and a vignette with a
// little film grain folded in, so no
// extra full-screen pass is paid.
//
// LIGHT_COUNT (and SHADOWED, for draws the flashlight reaches) is defined ahead of this source:
// the renderer compiles one program per count and
// packs each draw's lights at the front of the arrays. With a constant count the loop unrolls and
// every light is read from a fixed place; an index that is only known per draw makes a software
// rasteriser fetch each light's uniforms lane by lane, which cost more than the lighting itself.
#ifndef LIGHT_COUNT
#define LIGHT_COUNT 0
#endif
// Match LightPicker's: a light at distance d of its range r gives (1 - x)^2 / (HOTSPOT + FALLOFF x)
// times its colour, x = (d/r)^2.
#define HOTSPOT 0.25
#define FALLOFF 25.0

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in float fragFog;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 ambient;
uniform vec3 fogColor;
#if LIGHT_COUNT > 0
// xyz position, w one over the range squared
uniform vec4 lightPositions[LIGHT_COUNT];
// rgb colour times intensity, w the cone's offset (1 for a point light)
uniform vec4 lightColors[LIGHT_COUNT];
// xyz direction a spot shines along, w the cone's scale (0 for a point light)
uniform vec4 lightDirections[LIGHT_COUNT];
#endif
uniform vec2 screenSize;
uniform float grainSeed;
// SceneRenderer.ExposureFor(the player's brightness), which puts the sky through the same curve.
uniform float exposure;
#ifdef SHADOWED
// The flashlight's shadow, cast by the first light of the draw; the vertex shader placed the
// point in the map.
in vec4 fragShadowCoord;
uniform sampler2DShadow shadowMap;
#endif

out vec4 finalColor;

vec3 toLinear(vec3 c) { return c * c; }

// A filmic curve (a fitted ACES approximation): a toe that keeps the shadows black, a long
// shoulder so a lamp close up glows rather than clips.
vec3 toneMap(vec3 x)
{
    return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
}

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec3 albedo = toLinear(texel.rgb) * colDiffuse.rgb;
    // Unit normals interpolated across a face stay within a few percent of unit length.
    vec3 n = fragNormal;
    if (!gl_FrontFacing) n = -n;

    // Cold ambient, a touch stronger from above, so the floor reads and the ceiling sinks away.
    vec3 light = ambient * (0.75 + 0.25 * n.y);
#if LIGHT_COUNT > 0
    for (int i = 0; i < LIGHT_COUNT; i++)
    {
        vec3 toLight = lightPositions[i].xyz - fragPosition;
        float d2 = dot(toLight, toLight);
        // x2 is (distance / range) squared; w holds 1 / range squared.
        float x2 = min(d2 * lightPositions[i].w, 1.0);
        // One division serves both the direction's length and the falloff's denominator.
        float distance = sqrt(max(d2, 1e-8));
        // A pool round the lamp: bright close to it, a quarter as bright a tenth of its range away,
        // fading to 0 at the range, so a lamp lights its table and leaves the corners dark.
        float shoulder = HOTSPOT + FALLOFF * x2;
        float q = 1.0 / (distance * shoulder);
        vec3 l = toLight * (q * shoulder);
        // Wraps a little light round the terminator: soft, like light in dusty air.
        float ndl = max(dot(n, l) * 0.87 + 0.13, 0.0);
        float window = 1.0 - x2;
        float falloff = window * window * (q * distance);
        // A spot's soft cone edge as a smoothstep whose ends were folded into a scale and an
        // offset on the CPU; a point light's scale 0 and offset 1 make it 1 without a branch.
        float t = clamp(dot(-l, lightDirections[i].xyz) * lightDirections[i].w + lightColors[i].w, 0.0, 1.0);
        falloff *= t * t * (3.0 - 2.0 * t);
#ifdef SHADOWED
        // The index is a constant once unrolled: only the first light is looked up in the map.
        if (i == 0)
        {
            // One comparing lookup, which the sampler filters over the 2x2 texels around it, so the
            // edge is soft over a texel of the coarse map.
            falloff *= textureProj(shadowMap, fragShadowCoord);
        }
#endif
        light += lightColors[i].rgb * (ndl * falloff);
    }
#endif

    vec3 colour = albedo * light + emission;
    // Fog swallows the distance toward its colour but never brightens what is darker than it.
    colour = mix(min(fogColor, colour), colour, fragFog);

    // The exposure lifts the lamps into the curve's bright part; the toe keeps the dark dark.
    colour = toneMap(colour * exposure);
    colour = sqrt(colour);

    vec2 uv = gl_FragCoord.xy / screenSize;
    vec2 centred = uv - 0.5;
    float vignette = 1.0 - dot(centred, centred) * 1.1;
    // An integer hash is a few multiplies; a sine is a long polynomial on a software rasteriser.
    uvec2 cell = uvec2(gl_FragCoord.xy);
    uint h = cell.x * 1973u + cell.y * 9277u + uint(grainSeed) * 26699u;
    h = (h ^ (h >> 15u)) * 2246822519u;
    h ^= h >> 13u;
    float grain = float(h & 1023u) / 1023.0 - 0.5;
    // Grain only where there is light to grain, so the blacks stay black.
    colour = colour * vignette + grain * 0.025 * min(colour.g * 8.0, 1.0);
    finalColor = vec4(colour, texel.a * colDiffuse.a);
}
