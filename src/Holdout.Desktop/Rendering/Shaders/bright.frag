#version 330
// Bloom's first step: keeps what is brighter than the threshold (with a soft knee), averaged over 4x4 texels.
// The full-screen passes run under Raylib's own vertex program, so they read fragTexCoord and the
// source picture as texture0.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 uTexel;
uniform float uThreshold;
out vec4 finalColor;
void main()
{
    vec3 c = texture(texture0, fragTexCoord + uTexel * vec2(-1.0, -1.0)).rgb
           + texture(texture0, fragTexCoord + uTexel * vec2(1.0, -1.0)).rgb
           + texture(texture0, fragTexCoord + uTexel * vec2(-1.0, 1.0)).rgb
           + texture(texture0, fragTexCoord + uTexel * vec2(1.0, 1.0)).rgb;
    c *= 0.25;
    float peak = max(c.r, max(c.g, c.b));
    float knee = clamp((peak - uThreshold) / max(uThreshold, 0.001), 0.0, 1.0);
    finalColor = vec4(c * knee * knee, 1.0);
}
