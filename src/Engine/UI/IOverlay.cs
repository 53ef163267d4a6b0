namespace Engine;

/// <summary>A layer above the scene, drawn last and offered every pointer event first (full-screen ads use it).</summary>
public interface IOverlay
{
    /// <summary>True when the layer took the event.</summary>
    bool HandlePointer(PointerEvent e, PlayArea area);
    void Draw(IGraphics g, PlayArea area);
    /// <summary>Runs at the frame boundary in which events of the layer are delivered.</summary>
    void Frame(Runtime runtime);
}
