#version 330

#define MAX_LOCAL_LIGHTS 8

in vec4 fragLight;
#ifdef TEXTURED
in vec4 fragGlow;
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
#ifdef LOCAL_LIGHTS
in vec4 fragPosition;
in vec3 fragNormal;
flat in ivec2 fragLights;
flat in vec3 fragBase;
#endif

#ifdef LOCAL_LIGHTS
// Point and spot lights: xyz position, w range; rgb colour * intensity, a = cos of the
// outer spot half-angle (or -2 for a point light); xyz spot direction, of unit length, and
// w 1 / the width of the spot's soft edge in cosines (see the light loop).
uniform vec4 localPosRange[MAX_LOCAL_LIGHTS];
uniform vec4 localColorCone[MAX_LOCAL_LIGHTS];
uniform vec4 localDirection[MAX_LOCAL_LIGHTS];
#endif

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 picture = texture(texture0, fragTexCoord);
    vec3 color = picture.rgb * fragLight.rgb + fragGlow.rgb;
#else
    vec3 color = fragLight.rgb;
#endif

#ifdef LOCAL_LIGHTS
    // Branches cost a software renderer both ways: it runs every pixel of its group through
    // each side. A loop it leaves as soon as every pixel has broken out, so the blocks that
    // whole groups can often skip (no light near) are one-pass loops.
    int first = fragLights.x;
    int end = fragLights.y;
    for (int once = 0; once < 1; once++)
    {
        if (end <= first) break;
        vec3 n = normalize(fragNormal);
        vec3 at = fragPosition.xyz;

        // A software rasterizer runs a loop for as long as any pixel in its group still needs
        // it, so first find the lights that can reach this pixel (a cheap, generous test: inside
        // the range, inside the spot's cone) and run the lighting loop over just that stretch.
        // Lights skipped this way would have added exactly nothing.
        int start = MAX_LOCAL_LIGHTS;
        int last = 0;
        for (int i = first; i < MAX_LOCAL_LIGHTS; i++)
        {
            if (i >= end) break;
            vec3 d = localPosRange[i].xyz - at;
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

        vec3 local = vec3(0.0);
        for (int i = start; i < MAX_LOCAL_LIGHTS; i++)
        {
            if (i >= last) break;
            vec3 d = localPosRange[i].xyz - at;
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
                local += localColorCone[i].rgb * fall * cone * nl;
            }
        }

#ifdef TEXTURED
        color += picture.rgb * fragBase * local * fragPosition.w;
#else
        color += fragBase * local * fragPosition.w;
#endif
    }
#endif

#ifdef TEXTURED
    finalColor = vec4(color, picture.a * fragLight.a * clamp(fragGlow.w, 0.0, 1.0));
#else
    finalColor = vec4(color, fragLight.a);
#endif
}
