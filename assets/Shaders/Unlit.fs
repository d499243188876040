#version 330
// Flat colour (vertex colour times _Color), with linear fog; for the dark arena and distant crowd.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec3 viewPos;
uniform float fogEnabled;
uniform float fogStart;
uniform float fogEnd;
uniform vec4 fogColor;
uniform vec4 colDiffuse;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    vec4 c = fragColor * _Color * colDiffuse;
    if (fogEnabled > 0.5)
    {
        float f = clamp((length(viewPos - fragPosition) - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
        c.rgb = mix(c.rgb, fogColor.rgb, f);
    }
    finalColor = c;
}
