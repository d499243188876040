#version 330
// Raylib's vertex stage for the full-screen picture, plus the screen effects' strengths: they depend on uniforms
// only, so they are worked out once per corner instead of once per pixel.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform float _Time;
uniform float _ScreenEffect_Damage;
uniform float _Damage_Hit;
uniform float _ScreenEffect_Stamina;
uniform float _ScreenEffect_EyeLeft;
uniform float _ScreenEffect_EyeRight;
uniform float _ScreenEffect_Slowmo;
uniform float _Heartbeat;

out vec2 fragTexCoord;
out vec4 fragColor;
// x: edge darkness, y and z: the left and right eye's darkness, w: the red hit flash.
flat out vec4 strength;
flat out float slowmo;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    float pulse = 0.5 + 0.5 * sin(_Time * max(_Heartbeat, 1.0) * 1.6);
    float hurt = clamp(1.0 - _ScreenEffect_Damage, 0.0, 1.0);
    float tired = clamp(1.0 - _ScreenEffect_Stamina, 0.0, 1.0);
    strength = vec4(hurt * (0.55 + 0.25 * pulse) + tired * 0.35 * pulse,
        clamp(1.0 - _ScreenEffect_EyeLeft, 0.0, 1.0),
        clamp(1.0 - _ScreenEffect_EyeRight, 0.0, 1.0),
        clamp(_Damage_Hit, 0.0, 1.0) * 0.75);
    slowmo = clamp(_ScreenEffect_Slowmo, 0.0, 1.0) * 0.7;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
