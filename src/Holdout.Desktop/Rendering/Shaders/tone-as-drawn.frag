#version 330
// Raylib's own textured, coloured drawing with the tone curve applied as it draws: the sky and the
// particles when the scene goes straight to the window.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 uScreenSize;
out vec4 finalColor;
#include "tone.glsl"
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    finalColor = vec4(toneMapped(c.rgb, gl_FragCoord.xy / uScreenSize), c.a);
}
