#version 330

in vec2 fragTexCoord;
in float fragSoft;
flat in vec4 fragColor;
flat in vec4 fragAdd;

#ifndef ROUND
uniform sampler2D texture0;
#endif

out vec4 finalColor;

void main()
{
#ifdef ROUND
    // The plain soft card, worked out instead of looked up (a picture lookup is most of a
    // software renderer's cost for such a pixel): white, solid out to a fifth of the radius,
    // then fading evenly to nothing at the edge.
    float r = 2.0 * length(fragTexCoord - vec2(0.5));
    vec4 texel = vec4(1.0, 1.0, 1.0, 1.0 - clamp((r - 0.2) * 1.25, 0.0, 1.0));
#else
    vec4 texel = texture(texture0, fragTexCoord);
#endif
    float a = fragColor.a * texel.a * clamp(fragSoft, 0.0, 1.0);
    // Premultiplied, blended with (one, one minus source alpha): cards that blend over and
    // cards that add light (alpha out 0) go through the same blending, in one draw.
    finalColor = vec4((texel.rgb * fragColor.rgb + fragAdd.rgb) * a, a * fragAdd.w);
}
