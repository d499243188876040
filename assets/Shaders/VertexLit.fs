#version 330
// The colour VertexLit.vs lit, fogged.
in vec3 litColor;
in float fogAmount;

uniform vec4 fogColor;

out vec4 finalColor;

void main()
{
    finalColor = vec4(mix(litColor, fogColor.rgb, fogAmount), 1.0);
}
