namespace Timberbuild.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene: one instanced program for lit and unlit surfaces.</summary>
/// <remarks>
/// Lighting is computed per vertex: the meshes are flat-shaded (one normal per face), so the result equals
/// per-pixel lighting while the fragment stage, the bottleneck of a software rasteriser filling a portrait
/// screen with ground, stays a copy.
/// </remarks>
internal static class SceneShaders
{
    // Normals go through the instance matrix divided by the squared axis scales: for a rotation times a scale
    // (no shear) that equals the inverse transpose, at a fraction of the cost.
    // Lambert from one directional light plus a sky/ground ambient, so faces turned from the sun still read.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float unlit;
        out vec4 fragColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 invScale2 = vec3(1.0 / max(dot(m[0], m[0]), 1e-8), 1.0 / max(dot(m[1], m[1]), 1e-8), 1.0 / max(dot(m[2], m[2]), 1e-8));
            vec3 n = normalize(m * (vertexNormal * invScale2));
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec4 base = colDiffuse * vertexColor;
            vec3 lit = base.rgb * (ambient * 0.75 + lightColor * (ndl * 0.7));
            fragColor = vec4(mix(lit, base.rgb, unlit), base.a);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
