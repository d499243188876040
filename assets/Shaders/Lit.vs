#version 330
// Vertex stage of the lit shaders: the standard outputs, plus every light after the first (the key light, which
// Lit.fs shades per pixel) worked out per vertex, diffuse and highlight apart, so a pixel pays for one light only.
// With SKIN defined (Skin.vs) the highlight follows the skin's sweat as in Lit.fs.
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
uniform float _Specular;
uniform float _Glossiness;
#ifdef SKIN
uniform float _Sweat;
#endif

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 vertexDiffuse;
out vec3 vertexHighlight;
invariant gl_Position;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragNormal = n;
#ifdef SKIN
    float shininess = mix(10.0, 90.0, clamp(_Glossiness + _Sweat * 0.5, 0.0, 1.0));
    float specular = _Specular * (1.0 + 2.5 * clamp(_Sweat, 0.0, 1.0));
#else
    float shininess = mix(8.0, 80.0, _Glossiness);
    float specular = _Specular;
#endif
    vec3 v = normalize(viewPos - fragPosition);
    vec3 diffuse = vec3(0.0);
    vec3 highlight = vec3(0.0);
    for (int i = 1; i < MAX_LIGHTS; i++)
    {
        if (i >= lightCount) break;
        vec3 d = lights[i].position - fragPosition;
        float invDist = inversesqrt(max(dot(d, d), 1e-8));
        bool directional = lights[i].type == 0;
        vec3 l = directional ? -lights[i].direction : d * invDist;
        float f = clamp(1.0 - 1.0 / (invDist * max(lights[i].range, 1e-4)), 0.0, 1.0);
        float att = directional ? 1.0 : f * f;
        if (lights[i].type == 2) att *= smoothstep(lights[i].spotCos, mix(lights[i].spotCos, 1.0, 0.35), dot(-l, lights[i].direction));
        float ndl = max(dot(n, l), 0.0);
        float band = mix(ndl, smoothstep(0.05, 0.25, ndl) * 0.75 + ndl * 0.25, 0.6);
        float spec = ndl > 0.0 ? pow(max(dot(n, normalize(l + v)), 0.0), shininess) * specular : 0.0;
        diffuse += band * lights[i].color * att;
        highlight += spec * lights[i].color * att;
    }
    vertexDiffuse = diffuse;
    vertexHighlight = highlight;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
