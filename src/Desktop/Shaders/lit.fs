#version 330

#define MAX_LOCAL_LIGHTS 8

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragLight;
in vec3 fragHighlight;
in float fragFog;
flat in vec4 fragColor;
// rgb glow; w 0 lit by every light, 1 unlit, 2 + end + 16 * first lit and reachable only by
// the local lights from first up to end (see LightSpan).
flat in vec4 fragSurface;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 emission;
uniform int lit;

uniform vec3 fogColor;

// Effect cards fade out over this height above the ground (at height 0), so fire and smoke
// meet the ground softly instead of being cut off in a hard line; 0 for every other shape.
uniform float softGround;

// Point and spot lights: xyz position, w range; rgb colour * intensity, a = cos of the
// outer spot half-angle (or -2 for a point light); xyz spot direction, of unit length, and
// w 1 / the width of the spot's soft edge in cosines (see the light loop).
uniform int localCount;
uniform vec4 localPosRange[MAX_LOCAL_LIGHTS];
uniform vec4 localColorCone[MAX_LOCAL_LIGHTS];
uniform vec4 localDirection[MAX_LOCAL_LIGHTS];

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec4 base = texel * colDiffuse * fragColor;
    vec3 light = fragLight;

    // Branches cost a software renderer both ways: it runs every pixel of its group through
    // each side. A loop it leaves as soon as every pixel has broken out, so the blocks that
    // whole groups can often skip (no light near) are one-pass loops.
    int first = 0;
    int end = localCount;
    if (fragSurface.w > 1.5)
    {
        int code = int(fragSurface.w - 1.5);
        first = code / 16;
        end = min(localCount, code - first * 16);
    }

    bool unlitShape = lit != 1 || (fragSurface.w > 0.5 && fragSurface.w < 1.5);
    for (int once = 0; once < 1; once++)
    {
        if (unlitShape || end <= first) break;
        vec3 n = normalize(fragNormal);

        // A software rasterizer runs a loop for as long as any pixel in its group still needs
        // it, so first find the lights that can reach this pixel (a cheap, generous test: inside
        // the range, inside the spot's cone) and run the lighting loop over just that stretch.
        // Lights skipped this way would have added exactly nothing. The shape itself says
        // which stretch of the list can reach it at all (see LightSpan).
        int start = MAX_LOCAL_LIGHTS;
        int last = 0;
        for (int i = first; i < MAX_LOCAL_LIGHTS; i++)
        {
            if (i >= end) break;
            vec3 d = localPosRange[i].xyz - fragPosition;
            float dd = dot(d, d);
            float r = localPosRange[i].w;
            bool near = dd < r * r * 1.001;
            float outer = localColorCone[i].a;
            for (int cone = 0; cone < 1; cone++)
            {
                if (!near || outer <= 0.0) break;
                float p = -dot(d, localDirection[i].xyz);
                near = p > 0.0 && p * p > outer * outer * dd * 0.999;
            }
            if (near)
            {
                start = min(start, i);
                last = i + 1;
            }
        }

        for (int i = start; i < MAX_LOCAL_LIGHTS; i++)
        {
            if (i >= last) break;
            vec3 d = localPosRange[i].xyz - fragPosition;
            float dist = length(d);
            float range = localPosRange[i].w;
            for (int once = 0; once < 1; once++)
            {
                if (dist >= range) break;
                vec3 l = d / max(dist, 0.0001);
                float fall = 1.0 - dist / range;
                fall *= fall;
                float cone = 1.0;
                float outer = localColorCone[i].a;
                if (outer > -1.5)
                {
                    // Smooth from the outer edge to 35% of the way in; w holds 1 / that width.
                    float t = clamp((dot(-l, localDirection[i].xyz) - outer) * localDirection[i].w, 0.0, 1.0);
                    cone = t * t * (3.0 - 2.0 * t);
                }
                float nl = max(dot(n, l), 0.0) * 0.85 + 0.15;
                light += localColorCone[i].rgb * fall * cone * nl;
            }
        }
    }

    vec3 color = base.rgb * light + fragHighlight + emission + fragSurface.rgb;
    color = mix(fogColor, color, fragFog);
    float alpha = base.a;
    if (softGround > 0.0)
    {
        alpha *= clamp(fragPosition.y / softGround, 0.0, 1.0);
    }

    finalColor = vec4(color, alpha);
}
