#version 330

// Effect cards (fire, smoke, sparks): their light, fog and opacity are worked out per card on
// the CPU, so a pixel only looks up the card's picture. The fewer
// values a software renderer blends across a card, the cheaper its many layers of pixels.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
// The card's colour (lit and fogged) and opacity.
in vec4 vertexColor;
// rgb: light the card adds of its own (its glow); w: 1 for a card that blends over what is
// behind it, 0 for one that adds its light to it.
in vec4 vertexTangent;

uniform mat4 mvp;

// Cards fade out over this height above the ground (at height 0): fire and smoke meet the
// ground softly instead of being cut off in a hard line.
uniform float softGround;

out vec2 fragTexCoord;
out float fragSoft;
flat out vec4 fragColor;
flat out vec4 fragAdd;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragSoft = softGround > 0.0 ? vertexPosition.y / softGround : 1.0;
    fragColor = vertexColor;
    fragAdd = vertexTangent;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
