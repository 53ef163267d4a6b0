namespace Engine.Desktop;

/// <summary>What draws the window's frames: OpenGL 3.3 where the driver has it, else SDL's own renderer.</summary>
interface IWindowGraphics : IGraphics, IDisposable
{
    /// <summary>Which faces the text is drawn with, for the log.</summary>
    string Fonts { get; }

    /// <summary>Presents one colour over the whole window at once, while the rest gets ready.</summary>
    void Paint(Color background);

    /// <summary>
    /// Starts a frame: the window cleared to the scene's background, the bars beside or above the play area in the
    /// darker letterbox colour; then the play area's top-left corner is (0, 0) and nothing lands outside it.
    /// </summary>
    void Begin(PlayArea screen, Color background, int framebufferWidth, int framebufferHeight);

    /// <summary>Draws what is gathered; the frame is complete.</summary>
    void End();

    /// <summary>The finished frame's pixels, RGBA rows from the top, for a screenshot; read before it is presented.</summary>
    byte[] ReadPixels(int width, int height, int framebufferHeight);

    void Present();
}
