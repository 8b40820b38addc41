#version 330
// Adds the bloom, then brings the bright scene into the screen's range.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D uBloom;
uniform float uBloomStrength;
out vec4 finalColor;
#include "tone.glsl"
void main()
{
    vec3 hdr = texture(texture0, fragTexCoord).rgb;
    hdr += texture(uBloom, fragTexCoord).rgb * uBloomStrength;
    finalColor = vec4(toneMapped(hdr, fragTexCoord), 1.0);
}
