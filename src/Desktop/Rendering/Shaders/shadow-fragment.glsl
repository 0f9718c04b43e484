#version 330
// Depth is all the shadow map keeps; the colour is never written.
out vec4 finalColor;

void main()
{
    finalColor = vec4(1.0);
}
