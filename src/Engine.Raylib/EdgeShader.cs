using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>
/// Raylib's default shader with centroid interpolation. With multisampling a pixel only partly
/// covered by a triangle is shaded at its centre, which may lie outside the triangle; the smoothed
/// edges' colours are then carried past their ends and a fringe shows brighter than the shape.
/// Centroid sampling keeps them inside. Where the driver cannot compile it, Raylib's own shader is
/// left in use.
/// </summary>
internal sealed class EdgeShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        centroid out vec2 fragTexCoord;
        centroid out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        centroid in vec2 fragTexCoord;
        centroid in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private Shader? _shader;
    private bool _tried;

    /// <summary>Starts drawing with the shader (loaded on first use, once a window exists).</summary>
    public void Begin()
    {
        if (!_tried)
        {
            _tried = true;
            var shader = RL.LoadShaderFromMemory(Vertex, Fragment);
            if (RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            {
                _shader = shader;
            }
        }

        if (_shader is { } active)
        {
            RL.BeginShaderMode(active);
        }
    }

    public void End()
    {
        if (_shader is not null)
        {
            RL.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (_shader is { } shader)
        {
            RL.UnloadShader(shader);
            _shader = null;
        }
    }
}
