#version 330
// Soft-banded Lambert with a specular highlight, a fresnel rim, linear fog and an optional ground vignette.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

struct Light { int type; vec3 position; vec3 direction; vec3 color; float range; float spotCos; };
uniform Light lights[4];
uniform int lightCount;
uniform vec3 viewPos;
uniform vec4 ambientColor;
uniform float fogEnabled;
uniform float fogStart;
uniform float fogEnd;
uniform vec4 fogColor;

uniform vec4 colDiffuse;
uniform vec4 _Color;
uniform vec4 _Emission;
uniform vec4 _RimColor;
uniform float _Specular;
uniform float _Glossiness;
uniform float _Rim;
// Ground vignette: xy = centre on the ground (x, z), z = radius, w = strength.
uniform vec4 _Vignette;

out vec4 finalColor;

vec3 lightDir(int i, out float att)
{
    att = 1.0;
    if (lights[i].type == 0) return -lights[i].direction;
    vec3 d = lights[i].position - fragPosition;
    float dist = length(d);
    vec3 l = d / max(dist, 1e-4);
    float f = clamp(1.0 - dist / lights[i].range, 0.0, 1.0);
    att = f * f;
    if (lights[i].type == 2) att *= smoothstep(lights[i].spotCos, mix(lights[i].spotCos, 1.0, 0.35), dot(-l, lights[i].direction));
    return l;
}

void main()
{
    vec3 base = fragColor.rgb * _Color.rgb * colDiffuse.rgb;
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    vec3 color = ambientColor.rgb * base;
    float shininess = mix(8.0, 80.0, _Glossiness);
    for (int i = 0; i < lightCount; i++)
    {
        float att;
        vec3 l = lightDir(i, att);
        float ndl = max(dot(n, l), 0.0);
        // Two soft bands read as cel shading without hard aliasing.
        float band = mix(ndl, smoothstep(0.05, 0.25, ndl) * 0.75 + ndl * 0.25, 0.6);
        vec3 h = normalize(l + v);
        float spec = pow(max(dot(n, h), 0.0), shininess) * _Specular * step(0.0, ndl);
        color += (base * band + vec3(spec)) * lights[i].color * att;
    }
    color += pow(1.0 - max(dot(n, v), 0.0), 3.0) * _Rim * _RimColor.rgb;
    color += _Emission.rgb;
    if (_Vignette.w > 0.0)
    {
        float r = length(fragPosition.xz - _Vignette.xy) / max(_Vignette.z, 1e-3);
        color *= 1.0 - _Vignette.w * smoothstep(0.35, 1.1, r);
    }
    if (fogEnabled > 0.5)
    {
        float f = clamp((length(viewPos - fragPosition) - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
        color = mix(color, fogColor.rgb, f);
    }
    finalColor = vec4(color, 1.0);
}
