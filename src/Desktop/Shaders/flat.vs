#version 330

// The floor's shader: corners placed and coloured, nothing else (see FloorShader).
in vec3 vertexPosition;
in vec4 vertexColor;

uniform mat4 mvp;

flat out vec4 fragColor;

void main()
{
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
