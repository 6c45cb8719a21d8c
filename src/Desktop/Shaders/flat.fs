#version 330

flat in vec4 fragColor;

uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    finalColor = colDiffuse * fragColor;
}
