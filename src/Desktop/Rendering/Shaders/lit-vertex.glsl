#version 330
// Positions arrive in the renderer's right-handed frame; lighting happens in world space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
// Scene units per repeat of the texture on a projected shape; 0 keeps the mesh's own coordinates.
uniform float textureTile;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;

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
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = textureTile > 0.0 ? projectedTexCoord(vertexPosition, vertexNormal, matModel) : vertexTexCoord;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
