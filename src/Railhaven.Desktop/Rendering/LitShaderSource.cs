namespace Railhaven.Desktop.Rendering;

/// <summary>
/// GLSL of the lit pass. Vertices arrive in world space (the window bakes transforms into its batches) or
/// with a model matrix (a rigid group drawn whole), with the surface colour in the vertex colour and its own light (emission) in the first
/// texture coordinate. Light is computed per vertex and fog per pixel, which keeps the fragment work
/// tiny on software renderers: the sun, a sky light (brighter from above, darker from below, so
/// forms read without shadows) and a rim light along silhouettes, tinted by the sky. The world bends
/// here too: each vertex drops by the bend times its squared horizontal distance from the eye, which in
/// clip space is that drop times world up's clip vector, so the light and fog still see the flat world.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float worldBend;
        uniform vec4 clipUp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 rimColor;
        uniform float skyContrast;

        out vec4 litColor;
        out float viewDistance;

        void main()
        {
            vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matModel) * vertexNormal + vec3(0.0, 1e-6, 0.0));
            vec3 base = vertexColor.rgb;
            float diffuse = max(dot(n, sunDirection), 0.0);
            // Tops keep the full ambient; sides and undersides get less of the sky, so forms read at a glance.
            vec3 ambient = ambientColor * (1.0 + skyContrast * (n.y - 1.0) * 0.5);
            vec3 toEye = normalize(cameraPosition - worldPosition);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * (1.0 - max(n.y, 0.0));
            vec3 lit = base * (ambient + sunColor * diffuse) + rimColor * rim;
            litColor = vec4(mix(lit, base, clamp(vertexTexCoord.x, 0.0, 1.0)), vertexColor.a);
            viewDistance = distance(worldPosition, cameraPosition);
            vec2 across = worldPosition.xz - cameraPosition.xz;
            gl_Position = mvp * vec4(vertexPosition, 1.0) - clipUp * (worldBend * dot(across, across));
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 litColor;
        in float viewDistance;

        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            float fog = smoothstep(fogRange.x, fogRange.y, viewDistance);
            finalColor = vec4(mix(litColor.rgb, fogColor, fog), litColor.a);
        }
        """;
}
