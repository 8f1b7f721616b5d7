namespace Meadowlot.Engine;

/// <summary>The headless renderer: draws nothing, so every test runs without a display.</summary>
public sealed class NullRenderer : IRenderer
{
    public IUIPainter Painter { get; } = new HeadlessUIPainter();
    public void Render(EngineContext context) { }
    public bool SaveScreenshot(string path) => false;
    public byte[]? CapturePng() => null;
    public void Dispose() { }
}
