namespace Engine;

/// <summary>Drawn over the board's tiles and under their letters, after the cells are laid out for the frame.</summary>
public interface IBoardLayer
{
    void Draw(IGraphics g, Camera camera);
}
