#version 330
// The depth pass writes depth only; the colour target is there because OpenGL 3.3 needs one.
out vec4 finalColor;
void main()
{
    finalColor = vec4(1.0);
}
