namespace Meadowlot.Engine;

/// <summary>The headless renderer: draws nothing, so every test runs without a display.</summary>
public sealed class NullRenderer : IRenderer
{
    public IUiPainter Painter { get; } = new HeadlessUiPainter();
    public void Render(EngineContext context) { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
