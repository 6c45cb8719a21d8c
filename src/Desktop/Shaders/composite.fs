#version 330

in vec2 fragTexCoord;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    // rgb: the effects' light, premultiplied; a: how much of the picture behind shows through.
    finalColor = texture(texture0, fragTexCoord);
}
