namespace Engine.Desktop;

/// <summary>
/// Draws glyphs from atlases that keep one byte a pixel, the coverage, where raylib's own shader wants two (white,
/// and the coverage as alpha): the atlases, held once on the CPU and once more by a software renderer, halve.
/// </summary>
static class TextShader
{
    const string vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A one-byte texture reads as (c, c, c, 1), a two-byte one as (g, g, g, c): either way the coverage is r times a.
    const string fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(fragColor.rgb, fragColor.a * texel.r * texel.a) * colDiffuse;
        }
        """;

    public static ShaderProgram Create() => new(vertex, fragment);
}
