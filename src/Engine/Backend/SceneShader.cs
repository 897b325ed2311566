namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The one shader every model draws with. Light is worked out per vertex (parts are mostly flat boxes,
/// and Mesa's software rasteriser pays for every fragment instruction); fog is per fragment because
/// the ground is a few huge triangles whose corners sit at very different distances.
/// </summary>
internal static class SceneShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;

        out vec4 litColor;
        out vec3 worldPosition;

        void main()
        {
            vec3 n = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            float len = length(n);
            vec3 rgb = vertexColor.rgb;
            // Unlit parts come with no normal.
            if (len > 0.0001)
            {
                n /= len;
                float sun = max(dot(n, -sunDirection), 0.0);
                // Faces turned to the sky get a little more of the ambient light than faces turned down.
                float sky = 0.8 + 0.25 * n.y;
                rgb = rgb * (ambientColor * sky + sunColor * sun);
            }
            litColor = vec4(rgb, vertexColor.a);
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 litColor;
        in vec3 worldPosition;

        uniform vec4 colDiffuse;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            float d = distance(worldPosition, cameraPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec4 c = litColor * colDiffuse;
            finalColor = vec4(mix(c.rgb, fogColor, fog), c.a);
        }
        """;
}
