#version 330
// Backdrops whose light is already in their vertex colours: colour times _Color, and fog per vertex.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec3 viewPos;
uniform float fogEnabled;
uniform float fogStart;
uniform float fogEnd;
uniform vec4 colDiffuse;
uniform vec4 _Color;

out vec3 litColor;
out float fogAmount;

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
    litColor = vertexColor.rgb * _Color.rgb * colDiffuse.rgb;
    fogAmount = fogEnabled > 0.5 ? clamp((length(viewPos - position) - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0) : 0.0;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
