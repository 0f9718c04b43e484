#version 330
// The shadow map's pass: depth alone, from the casting light. With INSTANCED, for repeated props,
// each instance brings its own model matrix.
in vec3 vertexPosition;
#ifdef INSTANCED
in mat4 instanceTransform;
#endif

uniform mat4 mvp;

void main()
{
#ifdef INSTANCED
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
