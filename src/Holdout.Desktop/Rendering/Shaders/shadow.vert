#version 330
// The sun's depth pass: the solid scene seen from the sun, parts placed as in the scene shader.
layout(location = 0) in vec3 vertexPosition;
layout(location = PART_SLOT) in float vertexPart;
uniform mat4 uModels[MAXIMUM_PARTS];
uniform mat4 uLightMatrix;
void main()
{
    gl_Position = uLightMatrix * (uModels[int(vertexPart + 0.5)] * vec4(vertexPosition, 1.0));
}
