/*
 * Runs one frame with two cameras in a real window and checks pixels of a saved screenshot. The
 * small camera draws a red cube into a render texture, which a raw image on a canvas shows; the
 * main camera leaves the cube's layer out, so red on screen can only have come through the
 * texture. The window opens before the renderer and context are made, and the screenshot is saved
 * after the frame has run and before Present. A second frame then runs with the texture released.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.EndToEnd;

/// <summary>A second camera drawing into a picture that the UI shows, in a real window on a virtual screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderTextureTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-target-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    private static readonly Color Background = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Red = new(1f, 0f, 0f);
    /// <summary>
    /// A bit index: 1 &lt;&lt; 5 is the small camera's mask and its complement the main camera's,
    /// so the two share no layer.
    /// </summary>
    private const int ModelLayer = 5;

    [VirtualScreenFact]
    public void An_off_screen_view_shows_upright_in_its_raw_image_and_only_there()
    {
        // Declared outside the try, so the finally closes the window before the screen is
        // disposed.
        using var screen = VirtualScreen.Open();
        Assert.True(RaylibWindow.Open(640, 480, "target"), "no window on " + screen.Display);
        try
        {
            var shot = Path.Combine(temp, "target.png");
            var renderer = new RaylibRenderer();
            using var ctx = new EngineContext(new MemoryPreferenceStore(), renderer, new SilentAudioBackend(), temp, 1);
            int w = RaylibWindow.Width, h = RaylibWindow.Height;
            ctx.ScreenWidth = w;
            ctx.ScreenHeight = h;

            var main = new GameObject("main") { tag = "MainCamera" }.AddComponent<Camera>();
            main.backgroundColor = Background;
            main.cullingMask = ~(1 << ModelLayer);
            main.transform.position = new Vector3(0, 0, -10);

            // a red cube in the upper half of the small camera's view, in front of the main camera too
            var cube = new GameObject("cube") { layer = ModelLayer };
            // The cube spans y 0.2 to 1.0, wholly above the small camera's axis, so a flipped
            // picture would show red in the lower half.
            cube.transform.position = new Vector3(0, 0.6f, 0);
            cube.transform.localScale = new Vector3(0.8f);
            var r = cube.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMesh.Cube;
            r.sharedMaterial = new Material(Red) { unlit = true };

            var target = new RenderTexture(200, 200);
            var eye = new GameObject("eye").AddComponent<Camera>();
            eye.transform.position = new Vector3(0, 0, -4);
            eye.cullingMask = 1 << ModelLayer;
            // Alpha 0 lets the main background show wherever the cube does not cover the texture.
            eye.backgroundColor = new Color(0, 0, 0, 0);
            eye.targetTexture = target;

            var canvasObject = new GameObject("canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            // A reference equal to the window's size makes one canvas unit one pixel, so the
            // sample points below can be read off the layout.
            canvas.referenceResolution = new Vector2(w, h);
            var view = new GameObject("view", canvasObject.transform).AddComponent<RawImage>();
            var rt = view.rectTransform;
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.sizeDelta = new Vector2(200, 200);
            rt.anchoredPosition = new Vector2(20, 20);
            view.texture = target.sprite;

            ctx.RunFrame(1f / 60f);
            Assert.True(renderer.SaveScreenshot(shot));
            renderer.Present();

            var (iw, ih, rgba) = PngReader.Load(shot);
            // the view's rectangle: 20..220 across from the left, 20..220 up from the bottom
            Color AtScreen(int x, int y) => At(rgba, iw, x, ih - 1 - y);
            // AtScreen counts y from the bottom, picture rows from the top: at a height of 480, y
            // = 150 reads row 329.
            AssertColor(Red, AtScreen(120, 150), "the cube in the upper half of the view");
            AssertColor(Background, AtScreen(120, 40), "the lower half of the view (see-through)");
            AssertColor(Background, AtScreen(w / 2, h / 2), "the main view, which leaves the cube's layer out");

            target.Release();
            ctx.RunFrame(1f / 60f);   // freed without trouble
            renderer.Present();
            Assert.Null(target.nativeHandle);
        }
        finally
        {
            RaylibWindow.Close();
        }
    }

    private static Color At(byte[] rgba, int width, int x, int y)
    {
        // Four bytes a pixel, rows end to end: at width 640, (120, 329) starts at byte (329 * 640
        // + 120) * 4 = 842720.
        var i = (y * width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>
    /// Takes the largest difference over red, green and blue; alpha is not compared.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, string what) =>
        Assert.True(MathF.Max(MathF.Abs(expected.r - actual.r), MathF.Max(MathF.Abs(expected.g - actual.g), MathF.Abs(expected.b - actual.b))) < 0.05f,
            $"{what}: expected {expected}, got {actual}");
}
