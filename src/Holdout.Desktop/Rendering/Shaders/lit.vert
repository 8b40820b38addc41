#version 330
// The scene shader's vertex stage.
layout(location = 0) in vec3 vertexPosition;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
layout(location = PART_SLOT) in float vertexPart;
// A mesh drawn whole uses the first placement; a merged body picks its part's by the vertex.
uniform mat4 uModels[MAXIMUM_PARTS];
uniform mat4 uNormalMatrices[MAXIMUM_PARTS];
uniform mat4 uViewProjection;
out vec3 vWorldPosition;
out vec3 vNormal;
out vec4 vColor;
void main()
{
    int part = int(vertexPart + 0.5);
    vec4 world = uModels[part] * vec4(vertexPosition, 1.0);
    vWorldPosition = world.xyz;
    vNormal = mat3(uNormalMatrices[part]) * vertexNormal;
    vColor = vertexColor;
    gl_Position = uViewProjection * world;
}
