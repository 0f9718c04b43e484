#version 330
// The shadow map's pass for repeated props: each instance brings its own model matrix.
in vec3 vertexPosition;
in mat4 instanceTransform;

uniform mat4 mvp;

void main()
{
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}
