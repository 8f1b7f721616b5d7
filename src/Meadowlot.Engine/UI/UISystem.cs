namespace Meadowlot.Engine;

/// <summary>Every canvas of one host: pointer events at the start of the frame, drawing after the 3D scene.</summary>
public sealed class UISystem
{
    /// <summary>Hit-tests this frame's pointer against the canvases and dispatches UI events.</summary>
    public void ProcessInput(InputState input)
    {
    }

    /// <summary>Draws every canvas, in sort order, through the painter.</summary>
    public void Draw(IUiPainter painter)
    {
    }
}
