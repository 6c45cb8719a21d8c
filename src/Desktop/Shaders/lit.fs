#version 330

#define MAX_LOCAL_LIGHTS 8

#ifdef TEXTURED
in vec2 fragTexCoord;
in float fragSoft;
uniform sampler2D texture0;
#endif
in vec3 fragScale;
in vec3 fragAdd;
#ifdef LOCAL_LIGHTS
in vec4 fragPosition;
in vec3 fragNormal;
flat in ivec2 fragLights;
#endif
flat in vec4 fragColor;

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
    vec4 base = texture(texture0, fragTexCoord) * fragColor;
#else
    vec4 base = fragColor;
#endif
    vec3 color = base.rgb * fragScale + fragAdd;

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

        vec3 local = vec3(0.0);
        for (int i = first; i < MAX_LOCAL_LIGHTS; i++)
        {
            if (i >= end) break;
            vec3 d = localPosRange[i].xyz - at;
            float dd = dot(d, d);
            float range = localPosRange[i].w;
            for (int reach = 0; reach < 1; reach++)
            {
                if (dd >= range * range) break;
                float inv = inversesqrt(max(dd, 1e-8));
                vec3 l = d * inv;
                float fall = 1.0 - dd * inv / range;
                fall *= fall;
                float outer = localColorCone[i].a;
                if (outer > -1.5)
                {
                    // Smooth from the outer edge to 35% of the way in; w holds 1 / that width.
                    float t = clamp((dot(-l, localDirection[i].xyz) - outer) * localDirection[i].w, 0.0, 1.0);
                    fall *= t * t * (3.0 - 2.0 * t);
                }
                float nl = max(dot(n, l), 0.0) * 0.85 + 0.15;
                local += localColorCone[i].rgb * (fall * nl);
            }
        }

        color += base.rgb * local * fragPosition.w;
    }
#endif

#ifdef TEXTURED
    finalColor = vec4(color, base.a * clamp(fragSoft, 0.0, 1.0));
#else
    finalColor = vec4(color, base.a);
#endif
}
