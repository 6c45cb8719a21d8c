#version 330

in vec2 fragTexCoord;
in float fragSoft;
flat in vec4 fragColor;
flat in vec4 fragAdd;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    float a = fragColor.a * texel.a * clamp(fragSoft, 0.0, 1.0);
    // Premultiplied, blended with (one, one minus source alpha): cards that blend over and
    // cards that add light (alpha out 0) go through the same blending, in one draw.
    finalColor = vec4((texel.rgb * fragColor.rgb + fragAdd.rgb) * a, a * fragAdd.w);
}
