#version 330
// Glow (light beams, lamps): _Color fading along the texture's v (1 at the source, 0 at the far end) and at grazing angles.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec3 viewPos;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    float facing = pow(abs(dot(n, v)), 1.5);
    float along = clamp(fragTexCoord.y, 0.0, 1.0);
    float a = _Color.a * fragColor.a * facing * along * along;
    finalColor = vec4(_Color.rgb * fragColor.rgb, a);
}
