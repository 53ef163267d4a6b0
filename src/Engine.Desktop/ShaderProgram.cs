using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A pair of shaders drawn with in place of raylib's own, compiled the first time it is asked for.</summary>
sealed class ShaderProgram(string vertex, string fragment) : IDisposable
{
    Shader shader;
    bool tried, working;

    /// <summary>Whether the driver took the shaders; a program it refused is never drawn with.</summary>
    public bool Working
    {
        get
        {
            if (!tried)
            {
                tried = true;
                shader = Raylib.LoadShaderFromMemory(vertex, fragment);
                // raylib hands back its own shader when ours does not compile.
                working = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
            }
            return working;
        }
    }

    public Shader Shader => shader;

    public void Dispose()
    {
        if (working) Raylib.UnloadShader(shader);
        tried = working = false;
    }
}
