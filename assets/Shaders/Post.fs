#version 330
// The fight's screen effects over the drawn scene: darker, pulsing edges with lost health and stamina, a red edge
// flash on hits, darkness on the side of a swollen eye, and a blue-grey tint in slow motion. Every effect is off at
// its neutral value (1 for the screen effects, 0 for the hit and slow motion).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Time;
uniform float _ScreenEffect_Damage;
uniform float _Damage_Hit;
uniform float _ScreenEffect_Stamina;
uniform float _ScreenEffect_EyeLeft;
uniform float _ScreenEffect_EyeRight;
uniform float _ScreenEffect_Slowmo;
uniform float _Heartbeat;

out vec4 finalColor;

void main()
{
    // The picture is the window's size: one texel per pixel, read without filtering.
    ivec2 size = textureSize(texture0, 0);
    vec3 c = texelFetch(texture0, clamp(ivec2(fragTexCoord * vec2(size)), ivec2(0), size - 1), 0).rgb;
    vec2 q = fragTexCoord * 2.0 - 1.0;
    float edge = smoothstep(0.45, 1.45, length(q * vec2(1.0, 0.8)));

    float pulse = 0.5 + 0.5 * sin(_Time * max(_Heartbeat, 1.0) * 1.6);
    float hurt = clamp(1.0 - _ScreenEffect_Damage, 0.0, 1.0);
    float tired = clamp(1.0 - _ScreenEffect_Stamina, 0.0, 1.0);
    float dark = edge * (hurt * (0.55 + 0.25 * pulse) + tired * 0.35 * pulse);
    c *= 1.0 - clamp(dark, 0.0, 0.9);

    float left = clamp(1.0 - _ScreenEffect_EyeLeft, 0.0, 1.0) * smoothstep(0.2, -1.0, q.x);
    float right = clamp(1.0 - _ScreenEffect_EyeRight, 0.0, 1.0) * smoothstep(-0.2, 1.0, q.x);
    c *= 1.0 - 0.7 * max(left, right);

    c = mix(c, vec3(0.85, 0.08, 0.05), clamp(_Damage_Hit, 0.0, 1.0) * edge * 0.75);

    float grey = dot(c, vec3(0.3, 0.59, 0.11));
    c = mix(c, vec3(grey) * vec3(0.75, 0.85, 1.05), clamp(_ScreenEffect_Slowmo, 0.0, 1.0) * 0.7);
    finalColor = vec4(c, 1.0);
}
