#version 330
// Boxer skin: the lit model plus a flush (_RedFace), sweat shine (_Sweat) and bruising on the side of the face
// that takes punches (_DamageLeft, _DamageRight; the texture coordinate tags how much a vertex is left or right face).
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
uniform vec4 _SkinTone;
uniform vec4 _RimColor;
uniform float _Specular;
uniform float _Glossiness;
uniform float _Rim;
uniform float _RedFace;
uniform float _Sweat;
uniform float _DamageLeft;
uniform float _DamageRight;

out vec4 finalColor;

void main()
{
    vec3 base = fragColor.rgb * _Color.rgb * _SkinTone.rgb * colDiffuse.rgb;
    base = mix(base, base * vec3(1.25, 0.72, 0.68), clamp(_RedFace, 0.0, 1.0) * 0.45);
    float bruise = clamp(fragTexCoord.x * _DamageLeft + fragTexCoord.y * _DamageRight, 0.0, 1.0);
    base = mix(base, vec3(0.45, 0.12, 0.2), bruise * 0.7);
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    vec3 color = ambientColor.rgb * base;
    float shininess = mix(10.0, 90.0, clamp(_Glossiness + _Sweat * 0.5, 0.0, 1.0));
    float specular = _Specular * (1.0 + 2.5 * clamp(_Sweat, 0.0, 1.0));
    for (int i = 0; i < lightCount; i++)
    {
        vec3 l;
        float att = 1.0;
        if (lights[i].type == 0) l = -lights[i].direction;
        else
        {
            vec3 d = lights[i].position - fragPosition;
            float dist = length(d);
            l = d / max(dist, 1e-4);
            float f = clamp(1.0 - dist / lights[i].range, 0.0, 1.0);
            att = f * f;
            if (lights[i].type == 2) att *= smoothstep(lights[i].spotCos, mix(lights[i].spotCos, 1.0, 0.35), dot(-l, lights[i].direction));
        }
        float ndl = max(dot(n, l), 0.0);
        float band = mix(ndl, smoothstep(0.05, 0.25, ndl) * 0.75 + ndl * 0.25, 0.6);
        vec3 h = normalize(l + v);
        float spec = pow(max(dot(n, h), 0.0), shininess) * specular * step(0.0, ndl);
        color += (base * band + vec3(spec)) * lights[i].color * att;
    }
    color += pow(1.0 - max(dot(n, v), 0.0), 3.0) * _Rim * _RimColor.rgb;
    if (fogEnabled > 0.5)
    {
        float f = clamp((length(viewPos - fragPosition) - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
        color = mix(color, fogColor.rgb, f);
    }
    finalColor = vec4(color, 1.0);
}
