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
// Point and spot lights, laid out for the light loop (see LitShader): xyz position, w 1 / range;
// rgb colour * intensity, a the spot's edge offset; xyz the spot's direction reversed, scaled by
// 1 / the width of its soft edge in cosines. A point light reads direction 0 and offset 1: its
// cone is 1 everywhere, with no branch to tell it from a spot.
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

        vec3 local = vec3(0.0);
        for (int i = first; i < MAX_LOCAL_LIGHTS; i++)
        {
            if (i >= end) break;
            vec3 d = localPosRange[i].xyz - at;
            float dd = dot(d, d);
            float invRange = localPosRange[i].w;
            for (int reach = 0; reach < 1; reach++)
            {
                if (dd * invRange * invRange >= 1.0) break;
                float inv = inversesqrt(max(dd, 1e-8));
                vec3 l = d * inv;
                float fall = 1.0 - dd * inv * invRange;
                // Smooth from the spot's outer edge to 35% of the way in.
                float t = clamp(dot(l, localDirection[i].xyz) + localColorCone[i].a, 0.0, 1.0);
                float nl = max(dot(n, l), 0.0) * 0.85 + 0.15;
                local += localColorCone[i].rgb * (fall * fall * (t * t * (3.0 - 2.0 * t)) * nl);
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
