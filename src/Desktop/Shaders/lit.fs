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
// HANDED places, set by LitShader (see lit.vs).
flat in vec4 fragLightPos[HANDED];
flat in vec4 fragLightColor[HANDED];
flat in vec3 fragLightDir[HANDED];
flat in vec3 fragBase;
#endif

#ifdef LOCAL_LIGHTS
// Point and spot lights, laid out as LitShader hands them over (localPosRange, localColorCone,
// localDirection in lit.vs): xyz position, w 1 / range; rgb colour * intensity, a the spot's edge
// offset; xyz the spot's direction reversed, scaled by 1 / the width of its soft edge in
// cosines. A point light reads direction 0 and offset 1: its cone is 1 everywhere, with no
// branch to tell it from a spot.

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
    // every pixel has broken out. So what costs here is the code itself, not what it could
    // skip: the handed lights in straight code, each worked out in full even where it cannot
    // reach (a place without a light adds 0).
    {
        vec3 n = normalize(fragNormal);
        vec3 at = fragPosition.xyz;
        vec3 local = vec3(0.0);
        for (int k = 0; k < HANDED; k++)
        {
            local += LocalLight(fragLightPos[k], fragLightColor[k], fragLightDir[k], at, n);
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
