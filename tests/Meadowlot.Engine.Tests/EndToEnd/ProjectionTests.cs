/*
 * Checks that the renderer's picture agrees with the camera's own projection and that UI
 * coordinates start at the top left. The test opens a window, places coloured cubes at chosen
 * screen points, draws UI over the frame, saves a screenshot and decodes it. AtScreen and At turn
 * positions into pixels, which AssertColor and CountNot compare with the expected colours. The
 * order matters: the scene is drawn first, then the UI, then the picture is saved before the frame
 * is presented.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.EndToEnd;

/// <summary>Draws into a real window on a virtual screen and reads the pixels back from a screenshot.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProjectionTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-projection-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>
    /// Differs from each marker and UI colour by 0.8 in at least one channel, far beyond the
    /// tolerance of AssertColor.
    /// </summary>
    private static readonly Color Background = new(0.2f, 0.2f, 0.2f);

    [VirtualScreenFact]
    public void Objects_show_at_the_pixel_the_camera_projects_and_the_UI_draws_from_the_top_left()
    {
        using var screen = VirtualScreen.Open();
        Assert.True(RaylibWindow.Open(640, 480, "projection"), "no window on " + screen.Display);
        try
        {
            var shot = Path.Combine(temp, "projection.png");
            var renderer = new RaylibRenderer();
            // Nested inside the try so that the context is disposed while the window is still
            // open; the finally block closes the window last.
            using (var ctx = new EngineContext(new MemoryPreferenceStore(), renderer, new SilentAudioBackend(), temp, 1))
            {
                // Taken from the window and not from the requested 640 × 480, as the projection
                // must match the real picture size.
                int w = RaylibWindow.Width, h = RaylibWindow.Height;
                ctx.ScreenWidth = w;
                ctx.ScreenHeight = h;

                var camObject = new GameObject("cam") { tag = "MainCamera" };
                var camera = camObject.AddComponent<Camera>();
                camera.fieldOfView = 50f;
                camera.backgroundColor = Background;
                camObject.transform.position = new Vector3(3f, 7f, -9f);
                camObject.transform.LookAt(new Vector3(1f, 0f, 2f));   // yawed and pitched

                // off-centre in both axes, so a mirrored or upside-down picture puts them elsewhere
                var markers = new (Vector2 pixel, float distance, Color color)[]
                {
                    (new Vector2(w * 0.2f, h * 0.75f), 8f, new Color(1f, 0f, 0f)),
                    (new Vector2(w * 0.8f, h * 0.3f), 12f, new Color(0f, 0f, 1f)),
                    (new Vector2(w * 0.35f, h * 0.2f), 15f, new Color(0f, 1f, 0f)),
                };
                foreach (var (pixel, distance, color) in markers)
                {
                    var marker = new GameObject("marker");
                    marker.transform.position = camera.ScreenToWorldPoint(new Vector3(pixel, distance));
                    // Turned like the camera, so a cube shows a square face and its centre covers
                    // the tested pixel.
                    marker.transform.rotation = camObject.transform.rotation;
                    // The view is 2 × distance × tan(fov / 2) high at that distance; dividing by h
                    // gives world units per pixel. At distance 8 with h = 480 that is about
                    // 0.0155, so 24 pixels need a cube of about 0.37.
                    var size = 2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) / h * 24f;   // about 24 px
                    marker.transform.localScale = new Vector3(size);
                    var r = marker.AddComponent<MeshRenderer>();
                    r.mesh = PrimitiveMesh.Cube;
                    // Unlit, so the pixel can be compared with the material colour directly.
                    r.sharedMaterial = new Material(color) { unlit = true };
                }

                ctx.RunFrame(1f / 60f);   // draws the scene and leaves the frame open

                // UI on top: a square at the top left, and a wide bar clipped to a narrow window
                var painter = renderer.Painter;
                Rect(painter, 10, 10, 40, 40, new Color(1f, 1f, 0f));
                // The clip covers x 200 to 220 and y 10 to 30, while the bar reaches from 180 to
                // 260 and from 0 to 60, so the bar sticks out on every side.
                painter.PushClip(200, 10, 20, 20);
                Rect(painter, 180, 0, 80, 60, new Color(1f, 0f, 1f));
                painter.PopClip();
                painter.DrawText("Hi 你好", new Vector2(300, 10), 24f, Color.white);

                Assert.True(renderer.SaveScreenshot(shot));
                renderer.Present();

                var (iw, ih, rgba) = PngReader.Load(shot);
                Assert.Equal((w, h), (iw, ih));
                // screen points have their origin at the bottom left, image rows run from the top
                Color AtScreen(float x, float y) => At(rgba, iw, (int)x, ih - 1 - (int)y);
                foreach (var (pixel, _, color) in markers)
                {
                    AssertColor(color, AtScreen(pixel.X, pixel.Y), $"marker at {pixel}");
                    // A picture flipped left to right would show the marker here; the next check
                    // does the same for top and bottom.
                    AssertColor(Background, AtScreen(w - 1 - pixel.X, pixel.Y), $"mirror of {pixel}");
                    AssertColor(Background, AtScreen(pixel.X, h - 1 - pixel.Y), $"flip of {pixel}");
                }
                AssertColor(new Color(1f, 1f, 0f), At(rgba, iw, 30, 30), "UI square");
                AssertColor(Background, At(rgba, iw, 30, ih - 31), "UI square upside down");
                AssertColor(new Color(1f, 0f, 1f), At(rgba, iw, 210, 20), "inside the clip");
                AssertColor(Background, At(rgba, iw, 190, 20), "left of the clip");
                AssertColor(Background, At(rgba, iw, 240, 20), "right of the clip");
                // Row 45 is inside the bar but under the clip's lower edge at 30, so only clipping
                // can keep it background.
                AssertColor(Background, At(rgba, iw, 210, 45), "below the clip");
                // Shows only that something was drawn in the area; it does not check the glyphs.
                Assert.True(CountNot(rgba, iw, Background, 300, 10, 120, 30) > 30, "the text drew nothing");
            }
        }
        finally
        {
            RaylibWindow.Close();
        }
    }

    private static void Rect(IUIPainter painter, float x, float y, float width, float height, Color c)
    {
        var a = new UIVertex(new Vector2(x, y), Vector2.Zero, c);
        var b = new UIVertex(new Vector2(x + width, y), Vector2.Zero, c);
        var d = new UIVertex(new Vector2(x + width, y + height), Vector2.Zero, c);
        var e = new UIVertex(new Vector2(x, y + height), Vector2.Zero, c);
        // both windings: outside the renderer's UI pass face culling is on again
        painter.DrawTriangles(null, new[] { a, b, d, a, d, e, a, d, b, a, e, d });
    }

    /// <summary>
    /// Four bytes per pixel, rows from the top: (30, 30) at width 640 starts at byte 76920. x must
    /// stay below width, or the index lands in a later row.
    /// </summary>
    private static Color At(byte[] rgba, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>
    /// Uses a looser limit than AssertColor, so faint edge pixels of the text are not counted.
    /// </summary>
    private static int CountNot(byte[] rgba, int width, Color background, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (Distance(At(rgba, width, x, y), background) > 0.1f) n++;
        return n;
    }

    /// <summary>
    /// The largest difference in a single colour channel; alpha is left out.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    /// <summary>
    /// The limit of 0.05 is about 12 steps of a 0 to 255 channel, enough for rounding on the way
    /// through the image file.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, string what) =>
        Assert.True(Distance(expected, actual) < 0.05f, $"{what}: expected {expected}, got {actual}");
}
