#version 330
// A nine-tap Gaussian along one direction, in five fetches by reading between texels.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 uStep;
out vec4 finalColor;
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270;
    c += texture(texture0, fragTexCoord + uStep * 1.3846154).rgb * 0.3162162;
    c += texture(texture0, fragTexCoord - uStep * 1.3846154).rgb * 0.3162162;
    c += texture(texture0, fragTexCoord + uStep * 3.2307692).rgb * 0.0702703;
    c += texture(texture0, fragTexCoord - uStep * 3.2307692).rgb * 0.0702703;
    finalColor = vec4(c, 1.0);
}
