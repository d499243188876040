#version 330
// The fight's screen effects over the drawn scene: darker, pulsing edges with lost health and stamina, a red edge
// flash on hits, darkness on the side of a swollen eye, and a blue-grey tint in slow motion. Every effect is off at
// its neutral value (1 for the screen effects, 0 for the hit and slow motion); Post.vs turns the values into strengths.
in vec2 fragTexCoord;
in vec4 fragColor;
flat in vec4 strength;
flat in float slowmo;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    // The picture is the window's size: one texel per pixel, read without filtering.
    ivec2 size = textureSize(texture0, 0);
    vec3 c = texelFetch(texture0, clamp(ivec2(fragTexCoord * vec2(size)), ivec2(0), size - 1), 0).rgb;
    vec2 q = fragTexCoord * 2.0 - 1.0;
    float edge = smoothstep(0.45, 1.45, length(q * vec2(1.0, 0.8)));
    c *= 1.0 - clamp(edge * strength.x, 0.0, 0.9);

    float eye = max(strength.y * smoothstep(0.2, -1.0, q.x), strength.z * smoothstep(-0.2, 1.0, q.x));
    c *= 1.0 - 0.7 * eye;

    c = mix(c, vec3(0.85, 0.08, 0.05), strength.w * edge);

    float grey = dot(c, vec3(0.3, 0.59, 0.11));
    c = mix(c, vec3(grey) * vec3(0.75, 0.85, 1.05), slowmo);
    finalColor = vec4(c, 1.0);
}
