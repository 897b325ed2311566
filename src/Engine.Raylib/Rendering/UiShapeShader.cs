namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The canvas's shapes in their vertex colour alone. raylib draws shapes through its texture shader with a
/// white texel, which a software GL samples for every pixel to multiply the colour by one: the same colour
/// without the texture. Text keeps raylib's own shader.
/// </summary>
internal static class UiShapeShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;

        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
