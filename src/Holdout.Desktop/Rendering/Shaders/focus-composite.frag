#version 330
// Brings the focus blur, worked out at half size, over the window: where the focus leaves a pixel
// (nearly) sharp, the full picture shows instead, so the weapon in hand keeps its edges.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D uBlurred;
uniform sampler2D uDepth;
uniform float focalDistance;
uniform float focalRange;
uniform float uSharpBelow;
uniform vec2 uClip;
out vec4 finalColor;
void main()
{
    float z = texture(uDepth, fragTexCoord).r * 2.0 - 1.0;
    float eye = 2.0 * uClip.x * uClip.y / (uClip.y + uClip.x - z * (uClip.y - uClip.x));
    float blur = clamp(abs(eye / uClip.y - focalDistance) / max(focalRange, 0.0001), 0.0, 1.0);
    float blurred = clamp(blur / max(uSharpBelow, 0.0001), 0.0, 1.0);
    vec3 sharp = texture(texture0, fragTexCoord).rgb;
    finalColor = vec4(mix(sharp, texture(uBlurred, fragTexCoord).rgb, blurred), 1.0);
}
