#version 330 core

// Compiled as is for untextured opaque surfaces, and with TEXTURED defined for textured or blended ones. Without a
// texture there is no sampling and no cut-out: a shader that may discard keeps the software renderer from
// testing depth before shading, which is what drawing near groups first is for.

in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragViewPosition;

#ifdef TEXTURED
// raylib binds the material's diffuse map here.
uniform sampler2D texture0;
#endif
// The material colour: raylib uploads material.maps[Diffuse].color here.
uniform vec4 colDiffuse;

// Direction the light travels, in world space.
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
// 0 is plain Lambert; 1 is half-Lambert, where the terminator sits at the silhouette.
uniform float lightWrap;

uniform float fogStart;
uniform float fogEnd;
uniform vec3 fogColor;

// The per-material switches are weights of 0 or 1 rather than branches: the software renderer runs every pixel
// of a draw through the same code, and mixing costs it less than branching.
uniform float fogAmount;
uniform float vertexColorAmount;
uniform float litAmount;
// 0.5 for opaque surfaces (texels below half coverage are cut out, alpha written as 1); below 0 for
// transparent ones, which blend with their own alpha.
uniform float alphaCutoff;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 texel = texture(texture0, fragTexCoord);
    if (texel.a < alphaCutoff)
    {
        discard;
    }

    vec4 baseColor = texel * colDiffuse * mix(vec4(1.0), fragColor, vertexColorAmount);
#else
    vec4 baseColor = colDiffuse * mix(vec4(1.0), fragColor, vertexColorAmount);
#endif

    vec3 normal = normalize(fragNormal);
    float facing = dot(normal, -lightDirection);
    float diffuse = clamp((facing + lightWrap) / (1.0 + lightWrap), 0.0, 1.0);
    vec3 lit = baseColor.rgb * mix(vec3(1.0), ambientColor + lightColor * diffuse, litAmount);

    // Radial distance rather than view depth, so fog does not swing when the camera turns.
    // max() keeps a start == end setting from dividing by zero: the fog is then a wall at fogEnd.
    float visibility = clamp((fogEnd - length(fragViewPosition)) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
    lit = mix(lit, fogColor, (1.0 - visibility) * fogAmount);

#ifdef TEXTURED
    finalColor = vec4(lit, alphaCutoff > 0.0 ? 1.0 : baseColor.a);
#else
    finalColor = vec4(lit, 1.0);
#endif
}
