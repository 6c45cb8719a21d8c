#version 330

// Standard raylib attribute and matrix names, so DrawMesh fills them in for us.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
// Batched shapes carry their glow in rgb, and in w whether they are lit and by which local
// lights: 0 lit by every light, 1 unlit, 2 + mask lit and reachable only by the local lights
// whose bits the mask sets (see LightSpan.Packed). Single meshes read 0.
in vec4 vertexTangent;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;

uniform vec3 viewPos;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 emission;
uniform int lit;
uniform int fogEnabled;
uniform float fogDensity;
uniform vec3 fogColor;
uniform int localCount;
// The local lights that can reach a shape drawn on its own (a mask as in LightSpan.Packed),
// for corners that carry none of their own (tangent w 0).
uniform int drawLights;

// Effect cards fade out over this height above the ground (at height 0), so fire and smoke
// meet the ground softly instead of being cut off in a hard line; 0 for every other shape.
uniform float softGround;

// Everything but the local lights is worked out at the corners and blended across: a
// software renderer shades far fewer corners than pixels, and on the flat faces most shapes
// are made of the result is the same. It also sets up every value it blends for every
// triangle, so the corners hand on as few as they can: a plain shape's whole colour in one.
// Shapes in plain colours use the build without TEXTURED: no picture to look up.
#ifdef TEXTURED
// The shape's colour times the sun, the sky and the ground's bounce light, dimmed by the fog
// (rgb); its opacity (a). A pixel's colour is picture * rgb + fragGlow.rgb.
out vec4 fragLight;
// The sun's highlight and the glow, dimmed by the fog, plus the fog's own colour (rgb); for
// cards, how far in they have faded from the ground (w, clamped per pixel).
out vec4 fragGlow;
out vec2 fragTexCoord;
#else
// The finished colour: the shape's colour lit by the sun, the sky and the ground's bounce
// light, plus the highlight and the glow, all dimmed by the fog, and the fog's own colour (rgb);
// its opacity (a).
out vec4 fragLight;
#endif
#ifdef LOCAL_LIGHTS
#define MAX_LOCAL_LIGHTS 8
// The frame's point and spot lights, laid out as lit.fs describes.
uniform vec4 localPosRange[MAX_LOCAL_LIGHTS];
uniform vec4 localColorCone[MAX_LOCAL_LIGHTS];
uniform vec4 localDirection[MAX_LOCAL_LIGHTS];

// For the local lights (search lights, fires, flashes), whose pools must keep their edges:
// lit per pixel. w is how much of the light gets through the fog.
out vec4 fragPosition;
out vec3 fragNormal;
// The frame's lights, each in its place, handed over as they are: a software renderer looks
// a value up in a list for each pixel of a group apart, which costs more than the light
// itself; a value that is the same over the whole triangle it fills in once. HANDED (set by
// LitShader: the build for the frame's number of lights) places. A light that cannot reach the
// shape reads colour 0.
flat out vec4 fragLightPos[HANDED];
flat out vec4 fragLightColor[HANDED];
flat out vec3 fragLightDir[HANDED];
// The shape's own colour, which the local lights light; the same at every corner of a shape.
flat out vec3 fragBase;

// Light k of the frame into its place, if it is one of the frame's and can reach the shape
// (written out for each place, so that each reads its light at a place known beforehand).
#define HAND(k) { \
        bool on = k < localCount && (reach & (1 << k)) != 0; \
        fragLightPos[k] = localPosRange[k]; \
        fragLightColor[k] = on ? localColorCone[k] : vec4(0.0, 0.0, 0.0, 1.0); \
        fragLightDir[k] = on ? localDirection[k].xyz : vec3(0.0); }
#endif

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec4 base = colDiffuse * vertexColor;

    vec3 toEye = viewPos - world.xyz;
    float eyeDistance = length(toEye);
    float fog = fogEnabled == 1 ? clamp(exp(-fogDensity * eyeDistance), 0.0, 1.0) : 1.0;
    bool unlitShape = lit != 1 || (vertexTangent.w > 0.5 && vertexTangent.w < 1.5);
    vec3 light = vec3(1.0);
    vec3 highlight = vec3(0.0);
    if (!unlitShape)
    {
        vec3 toLight = -sunDirection;
        float ndl = dot(n, toLight);
        // Sky above, bounce light from the ground below.
        float hemi = 0.5 + 0.5 * n.y;
        light = ambientColor * mix(0.55, 1.05, hemi) + sunColor * max(ndl, 0.0);
        vec3 halfway = normalize(toLight + toEye / max(eyeDistance, 0.0001));
        float h = max(dot(n, halfway), 0.0);
        float h2 = h * h;
        float h4 = h2 * h2;
        float h8 = h4 * h4;
        float h16 = h8 * h8;
        float h32 = h16 * h16;
        highlight = sunColor * (h32 * h8 * 0.18 * step(0.0, ndl));
    }

    vec3 scale = light * fog;
    vec3 add = (highlight + emission + vertexTangent.rgb) * fog + fogColor * (1.0 - fog);
#ifdef TEXTURED
    fragLight = vec4(base.rgb * scale, base.a);
    fragGlow = vec4(add, softGround > 0.0 ? world.y / softGround : 1.0);
    fragTexCoord = vertexTexCoord;
#else
    fragLight = vec4(base.rgb * scale + add, base.a);
#endif

#ifdef LOCAL_LIGHTS
    fragPosition = vec4(world.xyz, fog);
    fragNormal = n;
    // Which of the frame's lights can reach the shape, one bit each; none for an unlit one.
    int reach = unlitShape ? 0 : (vertexTangent.w > 1.5 ? int(vertexTangent.w - 1.5) : drawLights);
    HAND(0) HAND(1)
#if HANDED > 2
    HAND(2) HAND(3)
#endif
#if HANDED > 4
    HAND(4) HAND(5) HAND(6) HAND(7)
#endif
    fragBase = base.rgb;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
