#version 330
// Depth only (colour writes are off): the pre-pass that lets overlapping parts be shaded once.
out vec4 finalColor;

void main()
{
    finalColor = vec4(0.0);
}
