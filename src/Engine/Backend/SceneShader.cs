/*
 * Holds the GLSL source of two shader pairs as strings: Vertex with Fragment, and ShadowedVertex
 * with ShadowedFragment. In both, the vertex stage does the sun, ambient and fog arithmetic and
 * the fragment stage receives the interpolated results. The plain pair finishes the colour per
 * vertex, while the shadowed pair passes ambient, sun and fog on separately and combines them per
 * fragment, after the shadow lookup. The out names of a vertex stage must match the in names of
 * its fragment stage, and the light and fog formulas are repeated in both pairs, so a change to
 * one alone makes their pictures differ.
 */
namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The one shader every model draws with. Light and fog are worked out per vertex: parts are mostly flat
/// boxes, and Mesa's software rasteriser pays for every fragment instruction (per-fragment fog cost a
/// third of the frame there). The mesh baker cuts large faces into tiles so that the fog's distances
/// are sampled often enough across the ground and the long road strips.
/// </summary>
internal static class SceneShader
{
    /// <summary>
    /// The normal is transformed with w = 0 so that translation does not touch it. Ambient is
    /// scaled by 0.8 + 0.25 * n.y: 1.05 for a face pointing up, 0.8 for a wall, 0.55 for one
    /// pointing down. A vertex without a normal skips the light but still gets fog. Fog is linear
    /// between the two ends of fogRange: with (50, 250), a distance of 150 gives 0.5. The 0.001
    /// floor keeps the division finite when both ends are equal.
    /// </summary>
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

    /// <summary>
    /// Light and fog are already in the interpolated colour, so a large triangle shows only what
    /// its corners computed.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec4 litColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = litColor;
        }
        """;

    /// <summary>The same light with the sun's shadows: the sun's share is kept apart so the shadow can take it away.</summary>
    public const string ShadowedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;

        out vec3 ambientPart;
        out vec3 sunPart;
        out float fogAmount;
        out float alpha;
        out vec4 lightPosition;

        void main()
        {
            vec3 n = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            float len = length(n);
            vec3 rgb = vertexColor.rgb;
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            ambientPart = rgb;
            sunPart = vec3(0.0);
            if (len > 0.0001)
            {
                n /= len;
                float sun = max(dot(n, -sunDirection), 0.0);
                float sky = 0.8 + 0.25 * n.y;
                ambientPart = rgb * ambientColor * sky;
                sunPart = rgb * sunColor * sun;
                // Looked up a little off the surface, so that a face does not shade itself.
                world += n * 0.04;
            }
            lightPosition = lightViewProjection * vec4(world, 1.0);
            float d = distance(world, cameraPosition);
            fogAmount = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            alpha = vertexColor.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The divide by w and the * 0.5 + 0.5 turn clip space into 0..1 map coordinates and depth;
    /// anything outside the map stays fully lit. Four taps half a texel off centre each count 0 or
    /// 1, so two shadowed taps at strength 0.8 give 1 - 0.8 * 0.5 = 0.6 of the sun. The bias keeps
    /// small depth differences from counting as shadow. The fade starts at p.x = 0.925 (edge 0.85)
    /// and reaches full light at 1. Only sunPart is dimmed, so unlit parts, whose sunPart is zero,
    /// take no shadow.
    /// </summary>
    public const string ShadowedFragment = """
        #version 330
        in vec3 ambientPart;
        in vec3 sunPart;
        in float fogAmount;
        in float alpha;
        in vec4 lightPosition;

        uniform sampler2D shadowMap;
        uniform vec2 shadowTexel;
        uniform vec3 fogColor;
        uniform float shadowStrength;

        out vec4 finalColor;

        void main()
        {
            vec3 p = lightPosition.xyz / lightPosition.w * 0.5 + 0.5;
            float lit = 1.0;
            if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
            {
                const float bias = 0.0006;
                float s = 0.0;
                s += texture(shadowMap, p.xy + vec2(-0.5, -0.5) * shadowTexel).r + bias < p.z ? 0.0 : 1.0;
                s += texture(shadowMap, p.xy + vec2(0.5, -0.5) * shadowTexel).r + bias < p.z ? 0.0 : 1.0;
                s += texture(shadowMap, p.xy + vec2(-0.5, 0.5) * shadowTexel).r + bias < p.z ? 0.0 : 1.0;
                s += texture(shadowMap, p.xy + vec2(0.5, 0.5) * shadowTexel).r + bias < p.z ? 0.0 : 1.0;
                // Fade out towards the edge of the covered square instead of ending in a line.
                vec2 edge = abs(p.xy - 0.5) * 2.0;
                float fade = smoothstep(0.85, 1.0, max(edge.x, edge.y));
                lit = mix(mix(1.0, s * 0.25, shadowStrength), 1.0, fade);
            }
            vec3 rgb = ambientPart + sunPart * lit;
            finalColor = vec4(mix(rgb, fogColor, fogAmount), alpha);
        }
        """;
}
