#version 330
// Ambient, up to sixteen point and spot lights with a soft range falloff, emission, exponential
// fog, and a vignette with a little film grain folded in, so no extra full-screen pass is paid.
#define MAX_LIGHTS 16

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
// The frame's lights that can reach this draw, as indices into the arrays below.
uniform int drawLightCount;
uniform int drawLights[MAX_LIGHTS];
// xyz position, w one over the range squared
uniform vec4 lightPositions[MAX_LIGHTS];
// rgb colour times intensity, w 1 for a spot light
uniform vec4 lightColors[MAX_LIGHTS];
// xyz direction the spot shines along, w cosine of its half angle
uniform vec4 lightDirections[MAX_LIGHTS];
uniform vec2 screenSize;
uniform float grainSeed;

out vec4 finalColor;

vec3 toLinear(vec3 c) { return c * c; }

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec3 albedo = toLinear(texel.rgb) * colDiffuse.rgb;
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;

    // Cold ambient, a touch stronger from above, so the floor reads and the ceiling sinks away.
    vec3 light = ambient * (0.75 + 0.25 * n.y);
    for (int k = 0; k < drawLightCount; k++)
    {
        int i = drawLights[k];
        vec3 toLight = lightPositions[i].xyz - fragPosition;
        float d2 = dot(toLight, toLight);
        // x2 is (distance / range) squared; w holds 1 / range squared.
        float x2 = d2 * lightPositions[i].w;
        if (x2 >= 1.0) continue;
        vec3 l = toLight * inversesqrt(max(d2, 1e-8));
        // Wraps a little light round the terminator: soft, like light in dusty air.
        float ndl = max(dot(n, l) * 0.87 + 0.13, 0.0);
        float window = 1.0 - x2;
        float falloff = window * window / (1.0 + 4.0 * x2);
        if (lightColors[i].w > 0.5)
        {
            float cosOuter = lightDirections[i].w;
            float c = dot(-l, lightDirections[i].xyz);
            falloff *= smoothstep(cosOuter, mix(cosOuter, 1.0, 0.3), c);
        }
        light += lightColors[i].rgb * (ndl * falloff);
    }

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
