#version 330 core

in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragViewPosition;

// raylib binds the material's diffuse map here; its default material holds a 1x1 white texture,
// so an untextured mesh needs no separate switch.
uniform sampler2D texture0;
// The material colour: raylib uploads material.maps[Diffuse].color here.
uniform vec4 colDiffuse;

// Direction the light travels, in world space.
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
// 0 is plain Lambert; 1 is half-Lambert, where the terminator sits at the silhouette.
uniform float lightWrap;

uniform int fogEnabled;
uniform float fogStart;
uniform float fogEnd;
uniform vec3 fogColor;

// Per material.
uniform int useVertexColors;
uniform int unlit;
// Opaque surfaces write alpha 1 and cut out texels below half coverage; transparent ones blend.
uniform int opaque;

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    if (opaque == 1 && texel.a < 0.5)
    {
        discard;
    }

    vec4 baseColor = texel * colDiffuse;
    if (useVertexColors == 1)
    {
        baseColor *= fragColor;
    }

    vec3 lit = baseColor.rgb;
    if (unlit == 0)
    {
        vec3 normal = normalize(fragNormal);
        float facing = dot(normal, -normalize(lightDirection));
        float diffuse = clamp((facing + lightWrap) / (1.0 + lightWrap), 0.0, 1.0);
        lit = baseColor.rgb * (ambientColor + lightColor * diffuse);
    }

    if (fogEnabled == 1)
    {
        // Radial distance rather than view depth, so fog does not swing when the camera turns.
        // max() keeps a start == end setting from dividing by zero: the fog is then a wall at fogEnd.
        float visibility = clamp((fogEnd - length(fragViewPosition)) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
        lit = mix(fogColor, lit, visibility);
    }

    finalColor = vec4(lit, opaque == 1 ? 1.0 : baseColor.a);
}
