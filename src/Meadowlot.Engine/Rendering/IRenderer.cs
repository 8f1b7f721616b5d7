namespace Meadowlot.Engine;

/// <summary>Draws one frame of a host: the 3D scene through the main camera, then the UI.</summary>
public interface IRenderer : IDisposable
{
    /// <summary>The painter the UI uses for drawing and text measurement.</summary>
    IUIPainter Painter { get; }

    void Render(EngineContext context);

    /// <summary>Writes the last drawn frame to a PNG file; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);

    /// <summary>The frame drawn last, as a 24-bit RGB PNG; null when there is nothing to capture.</summary>
    byte[]? CapturePng();
}
