#version 330
// Lighting worked out per vertex (the soft-banded Lambert of Lit, no highlight) for far, finely built backdrops such
// as the crowd and the stands, whose pixels then cost no more than a flat colour. Fog and the ground vignette too.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

#define MAX_LIGHTS 4
struct Light { int type; vec3 position; vec3 direction; vec3 color; float range; float spotCos; };
uniform Light lights[MAX_LIGHTS];
uniform int lightCount;
uniform vec3 viewPos;
uniform vec4 ambientColor;
uniform float fogEnabled;
uniform float fogStart;
uniform float fogEnd;
uniform vec4 colDiffuse;
uniform vec4 _Color;
uniform vec4 _Emission;
// Ground vignette: xy = centre on the ground (x, z), z = radius, w = strength.
uniform vec4 _Vignette;

out vec3 litColor;
out float fogAmount;

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec3 base = vertexColor.rgb * _Color.rgb * colDiffuse.rgb;
    vec3 color = ambientColor.rgb * base;
    for (int i = 0; i < MAX_LIGHTS; i++)
    {
        if (i >= lightCount) break;
        vec3 d = lights[i].position - position;
        float invDist = inversesqrt(max(dot(d, d), 1e-8));
        bool directional = lights[i].type == 0;
        vec3 l = directional ? -lights[i].direction : d * invDist;
        float f = clamp(1.0 - 1.0 / (invDist * max(lights[i].range, 1e-4)), 0.0, 1.0);
        float att = directional ? 1.0 : f * f;
        if (lights[i].type == 2) att *= smoothstep(lights[i].spotCos, mix(lights[i].spotCos, 1.0, 0.35), dot(-l, lights[i].direction));
        float ndl = max(dot(n, l), 0.0);
        float band = mix(ndl, smoothstep(0.05, 0.25, ndl) * 0.75 + ndl * 0.25, 0.6);
        color += base * band * lights[i].color * att;
    }
    color += _Emission.rgb;
    if (_Vignette.w > 0.0)
    {
        float r = length(position.xz - _Vignette.xy) / max(_Vignette.z, 1e-3);
        color *= 1.0 - _Vignette.w * smoothstep(0.35, 1.1, r);
    }
    litColor = color;
    fogAmount = fogEnabled > 0.5 ? clamp((length(viewPos - position) - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0) : 0.0;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
