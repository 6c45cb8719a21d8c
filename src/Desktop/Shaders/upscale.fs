#version 330

// Stretches the smaller 3D picture over the window and smooths its stair-stepped edges on
// the way (the well-known fast approximate anti-aliasing: find the edge's direction from the
// brightness of four neighbours, then blend along it). Flat regions keep the plain bilinear
// sample.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
// One pixel of the smaller picture, in texture coordinates.
uniform vec2 sourceTexel;

out vec4 finalColor;

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

void main()
{
    vec2 uv = fragTexCoord;
    vec3 rgbM = texture(texture0, uv).rgb;
    vec3 color = rgbM;
    float lM = luma(rgbM);
    float lNW = luma(texture(texture0, uv + vec2(-0.5, -0.5) * sourceTexel).rgb);
    float lNE = luma(texture(texture0, uv + vec2(0.5, -0.5) * sourceTexel).rgb);
    float lSW = luma(texture(texture0, uv + vec2(-0.5, 0.5) * sourceTexel).rgb);
    float lSE = luma(texture(texture0, uv + vec2(0.5, 0.5) * sourceTexel).rgb);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));

    // A software renderer runs both sides of a branch for a group of pixels, but leaves a loop
    // as soon as the whole group has broken out: most groups hold no edge and stop here.
    for (int once = 0; once < 1; once++)
    {
        if (lMax - lMin < max(0.04, lMax * 0.125)) break;
        vec2 dir = vec2((lSW + lSE) - (lNW + lNE), (lNW + lSW) - (lNE + lSE));
        float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
        float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
        dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * sourceTexel;
        vec3 rgbA = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
        vec3 rgbB = 0.5 * rgbA + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
        float lB = luma(rgbB);
        color = lB < lMin || lB > lMax ? rgbA : rgbB;
    }

    finalColor = vec4(color, 1.0);
}
