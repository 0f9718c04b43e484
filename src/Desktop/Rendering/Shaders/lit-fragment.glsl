#version 330
// Ambient, point and spot lights with a soft range falloff, emission, exponential fog, and a
// vignette with a little film grain folded in, so no extra full-screen pass is paid.
//
// LIGHT_COUNT is defined ahead of this source: the renderer compiles one program per count and
// packs each draw's lights at the front of the arrays. With a constant count the loop unrolls and
// every light is read from a fixed place; an index that is only known per draw makes a software
// rasteriser fetch each light's uniforms lane by lane, which cost more than the lighting itself.
#ifndef LIGHT_COUNT
#define LIGHT_COUNT 0
#endif

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 ambient;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform float fogDensity;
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

out vec4 finalColor;

vec3 toLinear(vec3 c) { return c * c; }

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
        float shoulder = 1.0 + 4.0 * x2;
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
        light += lightColors[i].rgb * (ndl * falloff);
    }
#endif

    vec3 colour = albedo * light + emission;
    float distance = length(viewPosition - fragPosition);
    float fog = exp(-fogDensity * distance);
    colour = mix(fogColor, colour, fog);

    // Filmic-ish shoulder so a lamp close up does not clip to white, then back to display values.
    colour = colour / (1.0 + colour * 0.6);
    colour = sqrt(max(colour, 0.0));

    vec2 uv = gl_FragCoord.xy / screenSize;
    vec2 centred = uv - 0.5;
    float vignette = 1.0 - dot(centred, centred) * 1.1;
    // An integer hash is a few multiplies; a sine is a long polynomial on a software rasteriser.
    uvec2 cell = uvec2(gl_FragCoord.xy);
    uint h = cell.x * 1973u + cell.y * 9277u + uint(grainSeed) * 26699u;
    h = (h ^ (h >> 15u)) * 2246822519u;
    h ^= h >> 13u;
    float grain = float(h & 1023u) / 1023.0 - 0.5;
    colour = colour * vignette + grain * 0.025;
    finalColor = vec4(colour, texel.a * colDiffuse.a);
}
