#version 330
// Soft-banded Lambert with a specular highlight, a fresnel rim, linear fog and an optional ground vignette; the first
// light per pixel, the others from Lit.vs per vertex.
// With SKIN defined (Skin.fs) it is the boxer skin instead: a flush (_RedFace), sweat shine (_Sweat) and bruising
// on the side of the face that takes punches (_DamageLeft, _DamageRight; the texture coordinate tags how much a
// vertex is left or right face), and no emission or vignette.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
// Lights after the first, worked out per vertex by Lit.vs.
in vec3 vertexDiffuse;
in vec3 vertexHighlight;

#define MAX_LIGHTS 4
struct Light { int type; vec3 position; vec3 direction; vec3 color; float range; float spotCos; };
uniform Light lights[MAX_LIGHTS];
uniform int lightCount;
uniform vec3 viewPos;
uniform vec4 ambientColor;
uniform float fogEnabled;
uniform float fogStart;
uniform float fogEnd;
uniform vec4 fogColor;

uniform vec4 colDiffuse;
uniform vec4 _Color;
uniform vec4 _RimColor;
uniform float _Specular;
uniform float _Glossiness;
uniform float _Rim;
#ifdef SKIN
uniform vec4 _SkinTone;
uniform float _RedFace;
uniform float _Sweat;
uniform float _DamageLeft;
uniform float _DamageRight;
#else
uniform vec4 _Emission;
// Ground vignette: xy = centre on the ground (x, z), z = radius, w = strength.
uniform vec4 _Vignette;
#endif

out vec4 finalColor;

void main()
{
    vec3 base = fragColor.rgb * _Color.rgb * colDiffuse.rgb;
#ifdef SKIN
    base *= _SkinTone.rgb;
    base = mix(base, base * vec3(1.25, 0.72, 0.68), clamp(_RedFace, 0.0, 1.0) * 0.45);
    float bruise = clamp(fragTexCoord.x * _DamageLeft + fragTexCoord.y * _DamageRight, 0.0, 1.0);
    base = mix(base, vec3(0.45, 0.12, 0.2), bruise * 0.7);
    float shininess = mix(10.0, 90.0, clamp(_Glossiness + _Sweat * 0.5, 0.0, 1.0));
    float specular = _Specular * (1.0 + 2.5 * clamp(_Sweat, 0.0, 1.0));
#else
    float shininess = mix(8.0, 80.0, _Glossiness);
    float specular = _Specular;
#endif
    vec3 n = normalize(fragNormal);
    vec3 toView = viewPos - fragPosition;
    float viewDistance = length(toView);
    vec3 v = toView / max(viewDistance, 1e-4);
    vec3 color = (ambientColor.rgb + vertexDiffuse) * base + vertexHighlight;
    // The first light (the key light) per pixel.
    if (lightCount > 0)
    {
        const int i = 0;
        vec3 d = lights[i].position - fragPosition;
        float invDist = inversesqrt(max(dot(d, d), 1e-8));
        bool directional = lights[i].type == 0;
        vec3 l = directional ? -lights[i].direction : d * invDist;
        float f = clamp(1.0 - 1.0 / (invDist * max(lights[i].range, 1e-4)), 0.0, 1.0);
        float att = directional ? 1.0 : f * f;
        if (lights[i].type == 2) att *= smoothstep(lights[i].spotCos, mix(lights[i].spotCos, 1.0, 0.35), dot(-l, lights[i].direction));
        float ndl = max(dot(n, l), 0.0);
        // Two soft bands read as cel shading without hard aliasing.
        float band = mix(ndl, smoothstep(0.05, 0.25, ndl) * 0.75 + ndl * 0.25, 0.6);
        vec3 h = normalize(l + v);
        // (1 - (1 - x) s / 8)^8 follows x^s closely near the highlight and costs three squarings instead of a pow.
        float g = max(1.0 - (1.0 - max(dot(n, h), 0.0)) * shininess * 0.125, 0.0);
        g *= g;
        g *= g;
        g *= g;
        float spec = ndl > 0.0 ? g * specular : 0.0;
        color += (base * band + vec3(spec)) * lights[i].color * att;
    }
    float rim = 1.0 - max(dot(n, v), 0.0);
    color += rim * rim * rim * _Rim * _RimColor.rgb;
#ifndef SKIN
    color += _Emission.rgb;
    if (_Vignette.w > 0.0)
    {
        float r = length(fragPosition.xz - _Vignette.xy) / max(_Vignette.z, 1e-3);
        color *= 1.0 - _Vignette.w * smoothstep(0.35, 1.1, r);
    }
#endif
    if (fogEnabled > 0.5)
    {
        float fog = clamp((viewDistance - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
        color = mix(color, fogColor.rgb, fog);
    }
    finalColor = vec4(color, 1.0);
}
