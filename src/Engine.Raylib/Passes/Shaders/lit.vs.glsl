#version 330 core

// Compiled twice: once as is for DrawMesh, once with INSTANCED defined for DrawMeshInstanced. A branch on a
// uniform here cost the software renderer 15-24 % of its vertex work, so each kind of draw has its own program.

// Attribute names are raylib's defaults, so LoadShader binds them without extra set-up.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
// A mesh without colours gets raylib's constant white for this attribute.
in vec4 vertexColor;

// raylib fills these from its own state on every DrawMesh / DrawMeshInstanced:
// mvp is model*view*projection for DrawMesh but only view*projection for instancing.
uniform mat4 mvp;
uniform mat4 matView;

#ifdef INSTANCED
// Filled by DrawMeshInstanced, one matrix per instance.
in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
// Interpolated as a position, not a distance: a distance is not linear across a large triangle.
out vec3 fragViewPosition;

void main()
{
    vec4 localPosition = vec4(vertexPosition, 1.0);
#ifdef INSTANCED
    vec4 worldPosition = instanceTransform * localPosition;
    // For a rotation times a per-axis scale, dividing by the squared axis lengths before the upper 3x3
    // equals the inverse transpose, so stretched instances keep their normals without a matrix inverse.
    mat3 basis = mat3(instanceTransform);
    vec3 axisLengthSquared = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
    fragNormal = basis * (vertexNormal / max(axisLengthSquared, vec3(1e-8)));
    gl_Position = mvp * worldPosition;
#else
    vec4 worldPosition = matModel * localPosition;
    fragNormal = mat3(matNormal) * vertexNormal;
    gl_Position = mvp * localPosition;
#endif

    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragViewPosition = (matView * worldPosition).xyz;
}
