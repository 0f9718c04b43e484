#version 330
// Positions arrive in the renderer's right-handed frame; lighting happens in world space. With
// INSTANCED, for repeated props, each instance brings its own model matrix as a vertex attribute.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
#ifdef INSTANCED
in mat4 instanceTransform;
#endif

uniform mat4 mvp;
// Scene units per repeat of the texture on a projected shape; 0 keeps the mesh's own coordinates.
uniform float textureTile;
#ifndef INSTANCED
uniform mat4 matModel;
uniform mat4 matNormal;
#endif

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
// How much of the colour the fog leaves, per vertex: over a triangle the exponential barely bends
// at the house's density, and a pixel is spared a square root and an exponential.
out float fragFog;
uniform vec3 viewPosition;
uniform float fogDensity;
#ifdef SHADOWED
// Where the point lies in the shadow map, projective: interpolated per pixel and divided there.
uniform mat4 shadowMatrix;
// x the normal offset per unit of distance from the light, y the depth bias.
uniform vec2 shadowBias;
uniform vec3 shadowLightPosition;
out vec4 fragShadowCoord;
#endif

// A box projection of the unscaled shape times the object's scale: a pattern keeps one size in
// world units whatever the object's proportions, and stays on the object as it moves.
vec2 projectedTexCoord(vec3 position, vec3 normal, mat4 model)
{
    vec3 scale = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
    vec3 p = position * scale;
    vec3 a = abs(normal);
    vec2 uv = a.x >= a.y && a.x >= a.z ? vec2(p.z, -p.y) : a.y >= a.z ? p.xz : vec2(p.x, -p.y);
    return uv / textureTile;
}

void main()
{
#ifdef INSTANCED
    fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
    fragTexCoord = textureTile > 0.0 ? projectedTexCoord(vertexPosition, vertexNormal, instanceTransform) : vertexTexCoord;
    // Props are scaled evenly or nearly so; the model's upper 3x3 is a good enough normal matrix.
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
#else
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = textureTile > 0.0 ? projectedTexCoord(vertexPosition, vertexNormal, matModel) : vertexTexCoord;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    fragFog = exp(-fogDensity * length(viewPosition - fragPosition));
#ifdef SHADOWED
    // Pushed off the surface along its normal (turned toward the light), more with distance as
    // the map's texels grow: no acne, and far less shift than a large depth bias, so shadows stay
    // at their casters' feet. Per vertex, so a pixel pays only for its lookup.
    vec3 toLight = shadowLightPosition - fragPosition;
    vec3 n = dot(fragNormal, toLight) < 0.0 ? -fragNormal : fragNormal;
    vec4 clip = shadowMatrix * vec4(fragPosition + n * (shadowBias.x * length(toLight)), 1.0);
    fragShadowCoord = vec4((clip.xy + clip.w) * 0.5, (clip.z + clip.w) * 0.5 - shadowBias.y * clip.w, clip.w);
#endif
}
