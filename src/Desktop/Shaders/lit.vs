#version 330

// Standard raylib attribute and matrix names, so DrawMesh fills them in for us.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
// Batched shapes carry their glow in rgb, and in w whether they are lit and by which local
// lights (see lit.fs); single meshes read 0.
in vec4 vertexTangent;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

uniform vec3 viewPos;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform int lit;
uniform int fogEnabled;
uniform float fogDensity;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
// The sun, the sky and the ground's bounce light, and the sun's highlight, worked out at the
// corners and blended across: a software renderer shades far fewer corners than pixels, and
// on the flat faces most shapes are made of the result is the same. Only the local lights
// (search lights, fires, flashes), whose pools must keep their edges, are lit per pixel.
out vec3 fragLight;
out vec3 fragHighlight;
out float fragFog;
// Both are the same at every corner of a shape, so they need no interpolating.
flat out vec4 fragColor;
flat out vec4 fragSurface;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragNormal = n;
    fragColor = vertexColor;
    fragSurface = vertexTangent;

    vec3 toEye = viewPos - fragPosition;
    float eyeDistance = length(toEye);
    bool unlitShape = lit != 1 || (vertexTangent.w > 0.5 && vertexTangent.w < 1.5);
    if (unlitShape)
    {
        fragLight = vec3(1.0);
        fragHighlight = vec3(0.0);
    }
    else
    {
        vec3 toLight = -sunDirection;
        float ndl = dot(n, toLight);
        // Sky above, bounce light from the ground below.
        float hemi = 0.5 + 0.5 * n.y;
        fragLight = ambientColor * mix(0.55, 1.05, hemi) + sunColor * max(ndl, 0.0);
        vec3 halfway = normalize(toLight + toEye / max(eyeDistance, 0.0001));
        float h = max(dot(n, halfway), 0.0);
        float h2 = h * h;
        float h4 = h2 * h2;
        float h8 = h4 * h4;
        float h16 = h8 * h8;
        float h32 = h16 * h16;
        fragHighlight = sunColor * (h32 * h8 * 0.18 * step(0.0, ndl));
    }

    fragFog = fogEnabled == 1 ? clamp(exp(-fogDensity * eyeDistance), 0.0, 1.0) : 1.0;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
