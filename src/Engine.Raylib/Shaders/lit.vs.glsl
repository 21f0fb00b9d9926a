#version 330 core

// Attribute names are raylib's defaults, so LoadShader binds them without extra set-up.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
// A mesh without colours gets raylib's constant white for this attribute.
in vec4 vertexColor;
// Filled only by DrawMeshInstanced; read only while instanced == 1.
in mat4 instanceTransform;

// raylib fills these from its own state on every DrawMesh / DrawMeshInstanced:
// mvp is model*view*projection for DrawMesh but only view*projection for instancing.
uniform mat4 mvp;
uniform mat4 matView;
uniform mat4 matModel;
uniform mat4 matNormal;

// 0: plain DrawMesh, model from matModel. 1: DrawMeshInstanced, model from the attribute.
uniform int instanced;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
// Interpolated as a position, not a distance: a distance is not linear across a large triangle.
out vec3 fragViewPosition;

void main()
{
    vec4 localPosition = vec4(vertexPosition, 1.0);
    vec4 worldPosition;
    vec3 worldNormal;
    if (instanced == 1)
    {
        worldPosition = instanceTransform * localPosition;
        // For a rotation times a per-axis scale, dividing by the squared axis lengths before the upper 3x3
        // equals the inverse transpose, so stretched instances keep their normals without a matrix inverse.
        mat3 basis = mat3(instanceTransform);
        vec3 axisLengthSquared = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
        worldNormal = basis * (vertexNormal / max(axisLengthSquared, vec3(1e-8)));
        gl_Position = mvp * worldPosition;
    }
    else
    {
        worldPosition = matModel * localPosition;
        worldNormal = mat3(matNormal) * vertexNormal;
        gl_Position = mvp * localPosition;
    }

    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = worldNormal;
    fragViewPosition = (matView * worldPosition).xyz;
}
