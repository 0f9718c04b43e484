#version 330
// The sky: the sky material's colour and texture, unlit, fogged toward the horizon.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 fogColor;
uniform vec3 viewPosition;

out vec4 finalColor;

void main()
{
    vec3 dir = normalize(fragPosition - viewPosition);
    vec3 c = texture(texture0, fragTexCoord).rgb * colDiffuse.rgb + emission;
    float horizon = 1.0 - clamp(dir.y * 2.0, 0.0, 1.0);
    finalColor = vec4(mix(c, fogColor, horizon * 0.5), 1.0);
}
