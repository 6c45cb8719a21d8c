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
flat in vec4 fragLightPos[4];
flat in vec4 fragLightColor[4];
flat in vec3 fragLightDir[4];
flat in ivec3 fragLights;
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

// One light at a point with normal n (laid out as above): 0 beyond its range and outside its cone.
vec3 LocalLight(vec4 posRange, vec4 colorCone, vec3 direction, vec3 at, vec3 n)
{
    vec3 d = posRange.xyz - at;
    float dd = dot(d, d);
    float inv = inversesqrt(max(dd, 1e-8));
    vec3 l = d * inv;
    float fall = max(1.0 - dd * inv * posRange.w, 0.0);
    // Smooth from the spot's outer edge to 35% of the way in.
    float t = clamp(dot(l, direction) + colorCone.a, 0.0, 1.0);
    float nl = max(dot(n, l), 0.0) * 0.85 + 0.15;
    return colorCone.rgb * (fall * fall * (t * t * (3.0 - 2.0 * t)) * nl);
}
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
    // each side, and a loop's first pass too; it only leaves out the passes after one in which
    // every pixel has broken out. So what costs here is the code itself, not what it skips.
    for (int once = 0; once < 1; once++)
    {
        if (fragLights.x == 0) break;
        vec3 n = normalize(fragNormal);
        vec3 at = fragPosition.xyz;

        // The handed lights in straight code: worked out in full even where one cannot reach,
        // which costs less than any test that could skip it.
        vec3 local = LocalLight(fragLightPos[0], fragLightColor[0], fragLightDir[0], at, n)
            + LocalLight(fragLightPos[1], fragLightColor[1], fragLightDir[1], at, n)
            + LocalLight(fragLightPos[2], fragLightColor[2], fragLightDir[2], at, n)
            + LocalLight(fragLightPos[3], fragLightColor[3], fragLightDir[3], at, n);
#ifdef MORE_LIGHTS
        // Only in frames where some shape has more lights than are handed over: a software
        // renderer runs a loop's first pass over every pixel, whether any goes round or not.
        for (int i = fragLights.y; i < MAX_LOCAL_LIGHTS; i++)
        {
            if (i >= fragLights.z) break;
            vec3 d = localPosRange[i].xyz - at;
            float invRange = localPosRange[i].w;
            for (int reach = 0; reach < 1; reach++)
            {
                if (dot(d, d) * invRange * invRange >= 1.0) break;
                local += LocalLight(localPosRange[i], localColorCone[i], localDirection[i].xyz, at, n);
            }
        }
#endif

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
