namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The one shader every model draws with. Light and fog are worked out per vertex: parts are mostly flat
/// boxes, and Mesa's software rasteriser pays for every fragment instruction (per-fragment fog cost a
/// third of the frame there). The mesh baker cuts large faces into tiles so that the fog's distances
/// are sampled often enough across the ground and the long road strips.
/// A vertex's light is either blended across the triangle (round parts, tiled faces) or held: taken from
/// the triangle's last vertex for the whole triangle, which lets a box's faces share its 8 corners. The
/// baked normal's length says which (see <see cref="MeshBaker.HeldNormalLength"/>); the light goes to the
/// matching output and the other gets black, so the fragment adds the two.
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
        uniform vec2 fogRange;

        flat out vec4 heldColor;
        out vec4 blendedColorAndFog;

        void main()
        {
            float tag = dot(vertexNormal, vertexNormal);
            vec3 rgb = vertexColor.rgb;
            // Unlit parts come with no normal.
            if (tag > 0.0001)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                float sun = max(dot(n, -sunDirection), 0.0);
                // Faces turned to the sky get a little more of the ambient light than faces turned down.
                float sky = 0.8 + 0.25 * n.y;
                rgb = rgb * (ambientColor * sky + sunColor * sun);
            }
            bool held = tag > 2.0;
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float d = distance(world, cameraPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            heldColor = vec4(held ? rgb : vec3(0.0), vertexColor.a);
            blendedColorAndFog = vec4(held ? vec3(0.0) : rgb, fog);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        flat in vec4 heldColor;
        in vec4 blendedColorAndFog;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(mix(heldColor.rgb + blendedColorAndFog.rgb, fogColor, blendedColorAndFog.a), heldColor.a);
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

        flat out vec4 heldAmbientAndAlpha;
        flat out vec3 heldSun;
        out vec3 blendedAmbient;
        out vec3 blendedSun;
        out float fogAmount;
        out vec4 lightPosition;

        void main()
        {
            float tag = dot(vertexNormal, vertexNormal);
            vec3 rgb = vertexColor.rgb;
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 ambientPart = rgb;
            vec3 sunPart = vec3(0.0);
            float d = distance(world, cameraPosition);
            if (tag > 0.0001)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                float sun = max(dot(n, -sunDirection), 0.0);
                float sky = 0.8 + 0.25 * n.y;
                ambientPart = rgb * ambientColor * sky;
                sunPart = rgb * sunColor * sun;
                // Looked up a little off the surface, so that a face does not shade itself. A shared
                // corner of a box carries one face's normal: it is lifted towards the sun instead.
                world += (tag > 2.0 ? -sunDirection : n) * 0.04;
            }
            bool held = tag > 2.0;
            heldAmbientAndAlpha = vec4(held ? ambientPart : vec3(0.0), vertexColor.a);
            heldSun = held ? sunPart : vec3(0.0);
            blendedAmbient = held ? vec3(0.0) : ambientPart;
            blendedSun = held ? vec3(0.0) : sunPart;
            lightPosition = lightViewProjection * vec4(world, 1.0);
            fogAmount = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowedFragment = """
        #version 330
        flat in vec4 heldAmbientAndAlpha;
        flat in vec3 heldSun;
        in vec3 blendedAmbient;
        in vec3 blendedSun;
        in float fogAmount;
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
            vec3 rgb = heldAmbientAndAlpha.rgb + blendedAmbient + (heldSun + blendedSun) * lit;
            finalColor = vec4(mix(rgb, fogColor, fogAmount), heldAmbientAndAlpha.a);
        }
        """;
}
