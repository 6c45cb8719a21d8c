#version 330

// A picture laid over the whole of the current viewport: the corners come in already placed
// on the screen (-1 to 1), so no matrix is needed.
in vec3 vertexPosition;

out vec2 fragTexCoord;

void main()
{
    fragTexCoord = vertexPosition.xy * 0.5 + 0.5;
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}
