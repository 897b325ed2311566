namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The one shader every model draws with. Light and fog are worked out per vertex: parts are mostly flat
/// boxes, and Mesa's software rasteriser pays for every fragment instruction (per-fragment fog cost a
/// third of the frame there). The mesh baker cuts large faces into tiles so that the fog's distances
/// are sampled often enough across the ground and the long road strips.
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
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 litColor;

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
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float d = distance(world, cameraPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            litColor = vec4(mix(rgb, fogColor, fog), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 litColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = litColor;
        }
        """;
}
