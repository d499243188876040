#version 330
// Eyeballs: white with an iris and pupil drawn from the texture coordinate (the eye's front face, -1..1), moved by
// _IrisOffset; a swollen eye (_DamageLeft/_DamageRight with the side tag in the vertex colour's alpha) reddens.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec3 viewPos;
uniform vec4 ambientColor;
uniform vec4 _IrisColor;
uniform vec4 _IrisOffset;
uniform float _IrisSize;
uniform float _DamageLeft;
uniform float _DamageRight;

out vec4 finalColor;

void main()
{
    vec2 p = fragTexCoord - _IrisOffset.xy * 2.0;
    float r = length(p);
    float size = 0.18 + 0.04 * clamp(_IrisSize, 0.0, 6.0);
    vec3 sclera = vec3(0.95, 0.93, 0.9);
    float side = fragColor.a;
    float damage = mix(_DamageRight, _DamageLeft, step(0.5, side));
    sclera = mix(sclera, vec3(0.85, 0.35, 0.35), clamp(damage, 0.0, 1.0) * 0.6);
    vec3 iris = _IrisColor.rgb * (0.7 + 0.3 * smoothstep(0.0, size, r));
    vec3 color = r < size * 0.45 ? vec3(0.02) : r < size ? iris : sclera;
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    float light = 0.55 + 0.45 * max(dot(n, v), 0.0);
    color *= light;
    color += vec3(pow(max(dot(n, normalize(v + vec3(0.3, 0.6, 0.0))), 0.0), 60.0)) * 0.6;
    finalColor = vec4(color + ambientColor.rgb * 0.1, 1.0);
}
