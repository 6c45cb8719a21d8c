#version 330

// Standard raylib attribute and matrix names, so DrawMesh fills them in for us.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
// Batched shapes carry their glow in rgb, and in w whether they are lit and by which local
// lights (see lit.fs); single meshes read 0.
in vec4 vertexTangent;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
// Both are the same at every corner of a shape, so they need no interpolating.
flat out vec4 fragColor;
flat out vec4 fragSurface;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragColor = vertexColor;
    fragSurface = vertexTangent;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
