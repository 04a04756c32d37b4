namespace ParkRush.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: instanced, a directional Lambert light with a slightly
/// hemispheric ambient, an unlit switch and a touch of distance haze toward the sky colour. Each instance's
/// colour rides in the bottom row of its model matrix (always 0 0 0 1 for a placement), which the vertex
/// stage reads and then restores. Lighting is worked out per vertex: the meshes are low-poly with flat faces,
/// where that looks the same as per pixel, and the software renderer pays per pixel.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 fogColor;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 base = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Normals turn by the cofactor matrix: the inverse transpose up to scale, without an inverse per vertex
            // (the software renderer runs this for every vertex); a mirroring placement flips it back.
            mat3 a = mat3(m);
            mat3 cof = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            vec3 n = normalize(cof * vertexNormal) * (dot(a[0], cof[0]) < 0.0 ? -1.0 : 1.0);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float hemi = 0.8 + 0.2 * n.y;
            vec3 lit = base.rgb * (ambientColor * hemi + lightColor * diffuse);
            vec3 c = mix(lit, base.rgb, unlit);
            float d = distance(world.xyz, cameraPos);
            float haze = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(c, fogColor, haze * 0.55), base.a);
            gl_Position = mvp * world;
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
