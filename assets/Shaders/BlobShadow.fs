#version 330
// A soft dark disc: opaque-ish in the middle of the quad, gone at its rim.
in vec2 fragTexCoord;

uniform float _Opacity;

out vec4 finalColor;

void main()
{
    float r = length(fragTexCoord * 2.0 - 1.0);
    float a = (1.0 - smoothstep(0.15, 1.0, r)) * _Opacity;
    finalColor = vec4(0.0, 0.0, 0.0, a);
}
