#version 330
// "Hidden/CustomPostProcessShader", pass 0: the focus blur. How far each pixel lies from the focal
// distance (both as fractions of the camera's far clip), over the focal range, sets how much of the
// blur disk it gathers; the disk's radius arrives as a fraction of the display's width and height.
// Twelve taps on a golden-angle spiral keep the blur round without a pattern.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D uDepth;
uniform float focalDistance;
uniform float focalRange;
uniform vec4 DiskRadius;
uniform vec2 uClip;
out vec4 finalColor;
float distance01(vec2 uv)
{
    float z = texture(uDepth, uv).r * 2.0 - 1.0;
    float eye = 2.0 * uClip.x * uClip.y / (uClip.y + uClip.x - z * (uClip.y - uClip.x));
    return eye / uClip.y;
}
void main()
{
    float blur = clamp(abs(distance01(fragTexCoord) - focalDistance) / max(focalRange, 0.0001), 0.0, 1.0);
    vec2 radius = DiskRadius.xy * blur;
    vec3 sum = texture(texture0, fragTexCoord).rgb;
    float taken = 1.0;
    for (int i = 1; i < 12; i++)
    {
        float r = sqrt(float(i) / 11.0);
        float a = float(i) * 2.39996;
        sum += texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * r * radius).rgb;
        taken += 1.0;
    }
    finalColor = vec4(sum / taken, 1.0);
}
